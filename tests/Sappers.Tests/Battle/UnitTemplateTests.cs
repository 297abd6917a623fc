/*
 * Builds one unit from each side's template inside a running battle field and checks the finished
 * object from root to look: names and tags, the references between root and body, then colours and
 * facing. One theory serves both sides, so each row holds the values in which the two differ.
 */
using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Platform;
using Sappers.Platform.Navigation;

namespace Sappers.Tests.Battle;

public class UnitTemplateTests
{
    [Theory]
    [InlineData(true, "PlayerUnit", "Soldier", typeof(Bot), false, 1f)]
    [InlineData(false, "BotUnit", "Enemy", typeof(Enemy), true, -1f)]
    public void A_unit_is_a_walking_root_with_one_body_in_its_sides_tag_fighter_colour_and_facing(
        bool player, string name, string tag, Type fighterType, bool walksAtOnce, float frontX)
    {
        using var play = BattleField.InPlay();
        var root = BattleField.Unit(player ? UnitTemplates.Player() : UnitTemplates.Bot(), Vector3.Zero);
        var body = BattleField.Body(root);

        Assert.Equal(name, root.Name);
        Assert.Equal(tag, body.Tag);
        var agent = root.GetComponent<PathAgent>()!;
        // The two sides start differently: the player's agent must not be able to move yet, the
        // bot's must.
        Assert.Equal(walksAtOnce, agent.canMove);

        var wired = body.GetComponent<Fighter>()!;
        // IsType accepts the exact class only, so a subclass of Bot or Enemy would fail here.
        Assert.IsType(fighterType, wired);
        Assert.Same(agent, wired.paths);
        Assert.Same(root.GetComponent<DestinationSetter>(), wired.setter);
        Assert.Same(body.GetComponent<Rigidbody>(), wired.rb);
        Assert.Same(body.GetComponent<Animator>(), wired.animator);
        Assert.Same(root, wired.myParent);

        // The skin and the death pop are in the side's colour.
        var look = body.Transform.GetChild(0);
        var part = look.GetChild(0).GameObject;
        Assert.Equal(name, part.GetComponent<MeshRenderer>()!.SharedMaterial.Name);
        // The body, baked first, carries the side's colour in its vertices.
        var skin = part.GetComponent<MeshFilter>()!.Mesh!.Colors[0];
        var pop = EngineObject.Instantiate(wired.diePart!, Vector3.Zero, Quaternion.Identity);
        // The expected colour is read from the mesh, so a new palette passes as long as body and
        // burst change together.
        Assert.Equal(skin, pop.GetComponent<ParticleBurst>()!.Colors[0]);

        // The look's front (+x) points at the other side.
        Assert.Equal(frontX, Vector3.Transform(Vector3.UnitX, look.Rotation).X, 4);
    }
}
