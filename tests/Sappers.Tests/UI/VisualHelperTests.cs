/*
 * Checks the visual helpers by running them: the spin of Rotation, the colours of RandomColor, the
 * jitter of CameraShake and the on-screen size of death effects. Scene puts one behaviour on an
 * object, configures it during load and steps once, after which a test sets a known pose, advances
 * time and compares. The material and puff tests build their own engines, since they need several
 * objects, a seed or a camera. The HSV conversion is a plain static call and needs no engine.
 */
using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Tnt;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Tests.UI;

public class VisualHelperTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of all three axes together and
    /// absorbs float drift built up over many frames.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    private static (TestEngine T, T Behaviour) Scene<T>(Action<T>? configure = null) where T : Behaviour, new()
    {
        T behaviour = null!;
        var t = new TestEngine().Load("scene", () =>
        {
            behaviour = new GameObject("Prop").AddComponent<T>();
            // Runs inside the load callback, so the fields are set before the first step updates
            // the behaviour.
            configure?.Invoke(behaviour);
        });
        t.Step();
        return (t, behaviour);
    }

    [Theory]
    [InlineData(false, 1f, 0f, 0f)]
    [InlineData(true, -1f, 0f, 0f)]
    public void Rotation_about_up_at_90_turns_a_quarter_turn_per_second(bool reverse, float x, float y, float z)
    {
        var (t, spin) = Scene<Rotation>(r =>
        {
            r.y = true;
            r.speed = 90;
            r.reverse = reverse;
        });
        using var _ = t;
        // Scene has already stepped once with the spin active, so the pose is reset to make the
        // measured second start from identity.
        spin.Transform.Rotation = Quaternion.Identity;
        t.Seconds(1f);
        // Forward starts along +Z, and 90 degrees about up carries it to +X, or to -X in reverse.
        // The check on up below rules out a turn about another axis.
        Near(new Vector3(x, y, z), spin.Transform.Forward);
        Near(Vector3.UnitY, spin.Transform.Up);
    }

    [Fact]
    public void Rotation_about_several_axes_takes_each_axis_as_the_turn_before_left_it()
    {
        var (t, spin) = Scene<Rotation>(r =>
        {
            r.x = true;
            r.y = true;
            r.speed = 90;
        });
        using var _ = t;
        spin.Transform.Rotation = Quaternion.Identity;
        // A single step of 0.1 s at 90 degrees per second gives 9 degrees about each axis.
        t.Step(0.1f);
        var pitch = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 9f * MathF.PI / 180f);
        // The second turn is about the up axis as the first turn tilted it.
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.Transform(Vector3.UnitY, pitch), 9f * MathF.PI / 180f);
        // The right-hand quaternion applies first, so this is pitch, then yaw. Yaw about the
        // world's up axis would end about 1.4 degrees away, well outside the tolerance.
        Assert.True(QuaternionEx.Angle(yaw * pitch, spin.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// For the row 0.5, 0.5, 0.8 the lowest channel is 0.8 * (1 - 0.5) = 0.4, and hue 0.5 is cyan,
    /// so red gets 0.4 while green and blue get 0.8. With zero saturation the hue drops out and all
    /// channels equal the value.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f / 6f, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.5f, 0.8f, 0.4f, 0.8f, 0.8f)]
    [InlineData(0.9f, 0f, 0.25f, 0.25f, 0.25f, 0.25f)]
    public void Hue_saturation_and_value_convert_to_an_opaque_colour(float h, float s, float v, float r, float g, float b)
    {
        var c = RandomColor.FromHsv(h, s, v);
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void Random_colour_with_equal_bounds_always_gives_the_same_colour_on_the_objects_own_material()
    {
        using var t = new TestEngine();
        var shared = new Material(Color.White);
        var renderers = new List<MeshRenderer>();
        t.Load("scene", () =>
        {
            for (int i = 0; i < 3; i++)
            {
                var go = Primitives.Create(PrimitiveType.Cube, "Crate" + i, shared);
                // The bounds are assigned after AddComponent returns, so the test passes only if
                // the colour is drawn later than that call.
                var paint = go.AddComponent<RandomColor>();
                (paint.hueMin, paint.hueMax, paint.saturationMin, paint.saturationMax, paint.valueMin, paint.valueMax) = (0.5f, 0.5f, 0.5f, 0.5f, 0.8f, 0.8f);
                renderers.Add(go.GetComponent<MeshRenderer>()!);
            }
        });
        Assert.All(renderers, r => Assert.Equal(RandomColor.FromHsv(0.5f, 0.5f, 0.8f), r.Material.Color));
        // The crates start from one material; it must stay white while three distinct materials
        // carry the new colour, or painting one object would recolour the others.
        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(3, renderers.Select(r => r.Material).Distinct().Count());
    }

    [Fact]
    public void Random_colours_vary_between_objects_within_their_bounds()
    {
        // A fixed seed repeats the same draws on each run, so the count of distinct greens below
        // does not depend on luck.
        using var t = new TestEngine(seed: 7);
        var renderers = new List<MeshRenderer>();
        t.Load("scene", () =>
        {
            for (int i = 0; i < 20; i++)
            {
                var go = Primitives.Create(PrimitiveType.Cube);
                var paint = go.AddComponent<RandomColor>();
                (paint.hueMin, paint.hueMax, paint.saturationMin, paint.saturationMax, paint.valueMin, paint.valueMax) = (0f, 0.15f, 1f, 1f, 1f, 1f);
                renderers.Add(go.GetComponent<MeshRenderer>()!);
            }
        });
        // Hues from red to orange: full red, no blue, green up to 0.9.
        Assert.All(renderers, r =>
        {
            // At full saturation and value, green in this part of the wheel is six times the hue,
            // so the top hue of 0.15 gives 0.9.
            Assert.Equal(1f, r.Material.Color.R);
            Assert.Equal(0f, r.Material.Color.B, 4);
            Assert.InRange(r.Material.Color.G, 0f, 0.9f + 1e-4f);
        });
        Assert.True(renderers.Select(r => r.Material.Color.G).Distinct().Count() > 10);
    }

    [Fact]
    public void A_shake_stays_within_its_amount_of_the_position_at_the_call_then_returns_exactly_and_switches_off()
    {
        var (t, shake) = Scene<CameraShake>(s =>
        {
            s.decreaseFactor = 1f;
            // Starts switched off, so the step inside Scene cannot shake the object before the
            // test has placed it.
            s.Enabled = false;
        });
        using var _ = t;
        // Moved while off: the shake must return to where the object is when it is asked to shake.
        var home = new Vector3(1f, 2f, -10f);
        shake.Transform.LocalPosition = home;
        shake.ShakeCamera(0.5f, 0.2f);
        Assert.True(shake.Enabled);

        bool moved = false;
        int frames = 0;
        // The frame cap stops the test from hanging if the shake does not end.
        while (shake.shaketrue && frames < 100)
        {
            t.Step();
            frames++;
            float off = Vector3.Distance(home, shake.Transform.LocalPosition);
            Assert.True(off <= 0.2f + 1e-5f, $"{off}");
            moved |= off > 1e-4f;
        }
        Assert.True(moved);
        // At sixty frames a second 0.5 s takes 30 frames; the range leaves two more for rounding
        // and the closing frame.
        Assert.InRange(frames, 30, 32);
        // Exact equality, not Near: the saved position must be put back, not merely approached.
        Assert.Equal(home, shake.Transform.LocalPosition);
        Assert.False(shake.Enabled);
    }

    [Fact]
    public void A_shake_with_no_decrease_never_ends()
    {
        // With no configure action decreaseFactor keeps its default, and the duration still being
        // 0.5 after three seconds shows that nothing is subtracted.
        var (t, shake) = Scene<CameraShake>();
        using var _ = t;
        shake.ShakeCamera(0.5f, 0.2f);
        t.Seconds(3f);
        Assert.True(shake.shaketrue);
        Assert.True(shake.Enabled);
        Assert.Equal(0.5f, shake.shakeDuration);
    }

    /// <summary>
    /// Each row pairs a key that selects the effect with the camera's distance from the origin,
    /// where the puff is spawned.
    /// </summary>
    public static TheoryData<string, float> DeathEffects => new()
    {
        // A unit caught by a blast, seen from the digging view.
        { "blast", 17f },
        // A fighter dying in a contact, seen from the fight view.
        { "fight", 14f },
    };

    [Theory]
    [MemberData(nameof(DeathEffects))]
    public void A_death_leaves_a_puff_that_shows_clearly_on_a_540_by_960_screen_from_the_view_that_shows_it(string death, float distance)
    {
        Camera cam = null!;
        using var t = new TestEngine().Load("scene", () =>
        {
            cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            // The camera sits on the negative Z side looking towards +Z, so particles with Z below
            // zero are on its side of the origin.
            cam.Transform.Position = new Vector3(0f, 0f, -distance);
        });
        var effect = death == "blast" ? TntTemplates.DeathPuff : UnitTemplates.DiePart(Color.Red);
        var puff = EngineObject.Instantiate(effect, Vector3.Zero, Quaternion.Identity);
        // Gives the bits a quarter of a second to spread before they are measured.
        t.Seconds(0.25f);

        var particles = puff.GetComponentsInChildren<ParticleBurst>().SelectMany(b => b.Particles).ToList();
        Assert.NotEmpty(particles);
        // Pixels per world unit at the origin's depth for a 60 degree vertical view, PI / 6 being
        // half of it. At distance 17 this is about 49, at 14 about 59.
        float pixelsPerUnit = 960f / (2f * distance * MathF.Tan(MathF.PI / 6f));
        var screen = particles.Select(p => cam.WorldToScreenPoint(p.Position)).ToList();
        // Takes the larger of the horizontal and vertical spread of the particle centres, so the
        // size of the bits themselves is not counted.
        float across = MathF.Max(screen.Max(p => p.X) - screen.Min(p => p.X), screen.Max(p => p.Y) - screen.Min(p => p.Y));
        // Each burst throws its bits its own way: this holds for every draw, not just a lucky one.
        Assert.True(across >= 36f, $"{death}: the puff is {across:0} pixels across");
        Assert.True(particles.Max(p => p.CurrentSize) * pixelsPerUnit >= 10f, $"{death}: its biggest bit is {particles.Max(p => p.CurrentSize) * pixelsPerUnit:0} pixels");
        // Units die in tunnels: the puff stays in front of the ground's face, not inside it.
        if (death == "blast") Assert.True(particles.Count(p => p.Position.Z < 0f) >= 0.9f * particles.Count, $"only {particles.Count(p => p.Position.Z < 0f)} of {particles.Count} in front");
    }
}
