using System.Numerics;
using Sappers.Game.Battle;
using Sappers.Game.Levels;
using Sappers.Game.Rewards;
using Sappers.Game.UI;
using Sappers.Platform;

namespace Sappers.Game.Scenes;

public static partial class LevelBuilder
{
    /// <summary>What a level is dressed in: warm textured earth, blue for the player, red for the bot, gold coins.</summary>
    internal static class Looks
    {
        public static readonly Color PlayerBlue = new(0.2f, 0.45f, 0.95f);
        public static readonly Color BotRed = new(0.9f, 0.2f, 0.18f);
        public static readonly Color Gold = new(1f, 0.78f, 0.15f);

        public static readonly Material Ground = new(Color.White,
            GeneratedTextures.Noise(128, new Color(0.55f, 0.36f, 0.22f), new Color(0.86f, 0.64f, 0.42f), seed: 7, cells: 6), "Earth");

        public static readonly Material Grass = new(new Color(0.42f, 0.72f, 0.33f), name: "Grass");
        public static readonly Material PlayerFlag = new(PlayerBlue, name: "PlayerFlag");
        public static readonly Material BotFlag = new(BotRed, name: "BotFlag");
        public static readonly Material Pole = new(new Color(0.9f, 0.9f, 0.9f), name: "Pole");
        public static readonly Material CoinGold = new(Gold, name: "Coin");

        /// <summary>Crumbs of earth thrown up where a tunnel is dug.</summary>
        public static readonly Prefab DigPart = new("DigPart", root =>
        {
            var burst = root.AddComponent<ParticleBurst>();
            burst.Count = 10;
            burst.Colors = [new Color(0.55f, 0.36f, 0.22f), new Color(0.86f, 0.64f, 0.42f)];
            burst.MinSpeed = 1f;
            burst.MaxSpeed = 2.5f;
            burst.Direction = Vector3.UnitY;
            burst.SpreadAngle = 60f;
            burst.Lifetime = 0.6f;
            burst.Size = 0.09f;
            burst.PlayOnEnable = true;
            root.AddComponent<RagDoll>();
        });

        /// <summary>A coin in the ground, in the skin's colour (gold for Classic); digging over it picks it up.</summary>
        public static readonly Prefab CoinPickup = new("Coin", root =>
        {
            var trigger = root.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(0.6f, 0.6f, 1f);
            trigger.IsTrigger = true;
            var disc = Primitives.Create(PrimitiveType.Cylinder, "CoinDisc", CoinGold);
            disc.Transform.SetParent(root.Transform, worldPositionStays: false);
            disc.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
            disc.Transform.LocalRotation = QuaternionEx.Euler(90f, 0f, 0f);
            disc.Transform.LocalScale = new Vector3(0.45f, 0.06f, 0.45f);
            SkinElements.Follow(disc.GetComponent<MeshRenderer>()!, ColorType.Coin);
            var animator = disc.AddComponent<Animator>();
            animator.Controller = new AnimatorController("Coin")
                .LoopState("Idle", Tween.Spin(Vector3.UnitY, 120f, 1f))
                .State(Coin.PickUpState, Tween.Move(new Vector3(0f, 1.2f, -0.5f), Coin.Lifetime),
                    Tween.Scale(1f, 0f, Coin.Lifetime));
            var coin = root.AddComponent<Coin>();
            coin.particle = Sparkle;
            coin.showParticle = true;
        });

        private static readonly Prefab Sparkle = new("CoinSparkle", root =>
        {
            var burst = root.AddComponent<ParticleBurst>();
            burst.Count = 12;
            // The sparkle is made as the coin is picked up, so it takes the skin shown then.
            burst.Colors = [SkinManager.Instance?.SelectedSkin?.coinColor ?? Gold, Color.White];
            burst.MinSpeed = 1.5f;
            burst.MaxSpeed = 3f;
            burst.Lifetime = 0.5f;
            burst.Size = 0.08f;
            burst.PlayOnEnable = true;
            root.AddComponent<RagDoll>();
        });

        public static GameObject Block(GameObject root, string name, Vector3 centre, Vector3 size, Material material)
        {
            var go = Primitives.Create(PrimitiveType.Cube, name, material);
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = centre;
            go.Transform.LocalScale = size;
            return go;
        }

        /// <summary>
        /// A side's wall between the armies. The wall object is the battle's switch and shows nothing itself; its
        /// look is a wooden gate leaf in the side's colours beside it (<see cref="Gate"/>), standing on the floor
        /// while the wall is up and sinking into the floor when it opens, so the crowds are plainly held apart
        /// until the fight and plainly let go.
        /// </summary>
        public static GameObject Wall(GameObject root, string name, BoxLayout box, bool isPlayer)
        {
            var wall = new GameObject(name);
            wall.Transform.SetParent(root.Transform, worldPositionStays: false);
            wall.Transform.LocalPosition = new Vector3(box.Centre, 0f);

            var leaf = new GameObject($"{name}Gate");
            leaf.Transform.SetParent(root.Transform, worldPositionStays: false);
            leaf.Transform.LocalPosition = new Vector3(box.Centre, GateMiddle);
            var gate = leaf.AddComponent<Gate>();
            gate.wall = wall;
            gate.height = box.Size.Y;
            var size = box.Size;
            // Planks the whole height, two dark cross beams, and a cap in the side's colour, so each side's gate is its own.
            Block(leaf, "Planks", Vector3.Zero, new Vector3(size.X, size.Y, GateDepth), GateWood);
            foreach (float at in new[] { -0.28f, 0.22f })
                Block(leaf, "Beam", new Vector3(0f, at * size.Y, 0f), new Vector3(size.X * 1.08f, 0.12f, GateDepth * 1.02f), GateBeam);
            Block(leaf, "Cap", new Vector3(0f, size.Y / 2f - 0.07f, 0f), new Vector3(size.X * 1.12f, 0.14f, GateDepth * 1.03f),
                isPlayer ? PlayerFlag : BotFlag);
            return wall;
        }

        /// <summary>A gate leaf is a board facing the viewer, standing just behind the units' plane.</summary>
        private const float GateDepth = 0.12f;

        private const float GateMiddle = 0.1f;

        private static readonly Material GateWood = new(Color.White,
            GeneratedTextures.Noise(64, new Color(0.45f, 0.28f, 0.14f), new Color(0.62f, 0.41f, 0.22f), seed: 11, cells: 4), "GateWood");

        private static readonly Material GateBeam = new(new Color(0.3f, 0.18f, 0.09f), name: "GateBeam");

        /// <summary>A flag on a pole: the side's destination, raised when the side may go.</summary>
        public static GameObject Flag(GameObject root, string name, Vector3 at, bool isPlayer)
        {
            var flag = new GameObject(name);
            flag.Transform.SetParent(root.Transform, worldPositionStays: false);
            flag.Transform.LocalPosition = at + new Vector3(0f, 0f, 0.6f);
            Block(flag, "Pole", new Vector3(0f, 0.9f, 0f), new Vector3(0.08f, 1.8f, 0.08f), Pole);
            Block(flag, "Cloth", new Vector3(isPlayer ? 0.35f : -0.35f, 1.55f, 0f), new Vector3(0.65f, 0.45f, 0.05f), isPlayer ? PlayerFlag : BotFlag);
            return flag;
        }

        /// <summary>
        /// Rock in a slab: a grey stone face, a hair in front of the ground and as deep as its walls, with a dark
        /// rim and a few cracks, so it reads as stone and never as earth that could be dug.
        /// </summary>
        public static GameObject Rock(GameObject root, string name, BoxLayout box, float depth)
        {
            var rock = new GameObject(name);
            rock.Transform.SetParent(root.Transform, worldPositionStays: false);
            rock.Transform.LocalPosition = new Vector3(box.Centre, 0f);
            var size = box.Size;
            Block(rock, "Rim", new Vector3(0f, 0f, depth / 2f - 0.02f), new Vector3(size.X + 0.1f, size.Y + 0.1f, depth + 0.02f), RockRim);
            Block(rock, "Stone", new Vector3(0f, 0f, depth / 2f - 0.04f), new Vector3(size.X - 0.06f, size.Y - 0.06f, depth + 0.04f), Stone);
            // Cracks placed from the rock's own size, so a layout always shows the same stone.
            float s = MathF.Min(size.X, size.Y);
            var cracks = new (Vector2 At, float Length, float Turn)[]
            {
                (new Vector2(-0.22f, 0.18f), 0.45f, 35f),
                (new Vector2(0.05f, 0.02f), 0.35f, -50f),
                (new Vector2(0.24f, -0.2f), 0.3f, 20f),
            };
            foreach (var (at, length, turn) in cracks)
            {
                var crack = Block(rock, "Crack", new Vector3(at.X * size.X, at.Y * size.Y, -0.07f), new Vector3(length * s, 0.045f, 0.02f), RockRim);
                crack.Transform.LocalRotation = QuaternionEx.Euler(0f, 0f, turn);
            }
            return rock;
        }

        private static readonly Material Stone = new(Color.White,
            GeneratedTextures.Noise(64, new Color(0.5f, 0.52f, 0.55f), new Color(0.72f, 0.73f, 0.75f), seed: 23, cells: 5), "Stone");

        private static readonly Material RockRim = new(new Color(0.22f, 0.23f, 0.26f), name: "RockRim");

        /// <summary>
        /// A buried capsule of units: a small cage in front of the ground, bars over a glow of the side's colour and
        /// its "+n" above, so it reads as more units waiting to be dug out. A unit touching it frees them; the look
        /// goes when it opens.
        /// </summary>
        public static GameObject Recruit(GameObject root, string name, RecruitLayout layout, bool isPlayer)
        {
            var capsule = new GameObject(name);
            capsule.Transform.SetParent(root.Transform, worldPositionStays: false);
            capsule.Transform.LocalPosition = new Vector3(layout.Position, 0f);
            var look = new GameObject("Cage");
            look.Transform.SetParent(capsule.Transform, worldPositionStays: false);
            look.Transform.LocalPosition = new Vector3(0f, 0f, -0.12f);
            var colour = isPlayer ? PlayerFlag : BotFlag;
            Block(look, "Back", new Vector3(0f, 0f, 0.05f), new Vector3(RecruitSize, RecruitSize, 0.05f), RockRim);
            Block(look, "Glow", new Vector3(0f, -0.02f, 0.02f), new Vector3(RecruitSize * 0.7f, RecruitSize * 0.6f, 0.04f), colour);
            foreach (float y in new[] { -0.5f, 0.5f })
                Block(look, "Rail", new Vector3(0f, y * RecruitSize, -0.02f), new Vector3(RecruitSize * 1.1f, 0.09f, 0.08f), CoinGold);
            for (int b = 0; b < 4; b++)
                Block(look, "Bar", new Vector3((b - 1.5f) * RecruitSize * 0.27f, 0f, -0.03f), new Vector3(0.045f, RecruitSize, 0.05f), Pole);
            var label = new GameObject("Count");
            label.Transform.SetParent(look.Transform, worldPositionStays: false);
            label.Transform.LocalPosition = new Vector3(0f, RecruitSize * 0.5f + 0.32f, -0.05f);
            var text = label.AddComponent<TextMesh3D>();
            text.Content = $"+{layout.Units}";
            text.CharacterSize = 0.5f;
            text.Color = isPlayer ? new Color(0.75f, 0.85f, 1f) : new Color(1f, 0.75f, 0.7f);
            text.OutlineColor = new Color(0.1f, 0.1f, 0.2f, 0.9f);

            var recruit = capsule.AddComponent<Recruit>();
            recruit.player = isPlayer;
            recruit.units = layout.Units;
            recruit.reach = RecruitSize / 2f;
            recruit.look = look;
            recruit.openPart = UnitTemplates.DiePart(isPlayer ? PlayerBlue : BotRed);
            return capsule;
        }

        /// <summary>The capsule's side: more than a unit's height, so a tunnel that shows it lets a unit touch it.</summary>
        private const float RecruitSize = 0.8f;

        /// <summary>The crowd size above a side, in the side's colour.</summary>
        public static GameObject Counter(GameObject root, string name, Vector3 at, bool isPlayer)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            var text = go.AddComponent<TextMesh3D>();
            text.CharacterSize = 0.9f;
            text.Color = isPlayer ? new Color(0.55f, 0.72f, 1f) : new Color(1f, 0.55f, 0.5f);
            text.OutlineColor = new Color(0.1f, 0.1f, 0.2f, 0.85f);
            return go;
        }

        public static GameObject Hint(GameObject root, string name, Vector3 at, string content)
        {
            var go = new GameObject(name);
            go.Transform.SetParent(root.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = at;
            var text = go.AddComponent<TextMesh3D>();
            text.Content = content;
            text.CharacterSize = 0.55f;
            text.Color = Color.White;
            text.OutlineColor = new Color(0f, 0f, 0f, 0.8f);
            go.AddComponent<Animator>().Controller =
                new AnimatorController("Hint").LoopState("Pulse", Tween.ScalePulse(0.08f, 1.2f));
            return go;
        }

        /// <summary>
        /// A gloved hand whose fingertip is at <paramref name="at"/>, pointing up and to the left at the charge
        /// there, and tapping it over and over: the finger goes in, presses, and draws back.
        /// </summary>
        public static GameObject Hand(GameObject root, string name, Vector3 at)
        {
            var hand = new GameObject(name);
            hand.Transform.SetParent(root.Transform, worldPositionStays: false);
            hand.Transform.LocalPosition = at;
            var picture = UiArt.Hand;
            var size = new Vector2(HandHeight * picture.Width / picture.Height, HandHeight);
            // The picture points straight up; a turn of 40° points it up-left, with the fingertip at the hand's origin.
            var turn = QuaternionEx.Euler(0f, 0f, HandTurn);
            var tip = new Vector3((UiArt.HandFingertip.X / picture.Width - 0.5f) * size.X, (0.5f - UiArt.HandFingertip.Y / picture.Height) * size.Y, 0f);
            var quad = Primitives.Create(PrimitiveType.Quad, "Glove", HandLook);
            quad.Transform.SetParent(hand.Transform, worldPositionStays: false);
            quad.Transform.LocalRotation = turn;
            quad.Transform.LocalPosition = -Vector3.Transform(tip, turn);
            quad.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);

            var toward = Vector3.Transform(new Vector3(0f, HandReach, 0f), turn);
            hand.AddComponent<Animator>().Controller = new AnimatorController("Hand").LoopState("Tap",
                Tween.Move(toward, 0.3f),
                Tween.ScalePulse(-0.12f, 0.18f) with { Delay = 0.28f },
                Tween.Move(-toward, 0.3f) with { Delay = 0.5f },
                // Rests a moment before the next tap.
                Tween.Move(Vector3.Zero, 1.1f));
            return hand;
        }

        private const float HandHeight = 1.9f;
        private const float HandTurn = 40f;
        private const float HandReach = 0.35f;

        // A hair see-through: drawn after the solid world, the clear corners of its picture hide nothing behind them.
        private static readonly Material HandLook = new(Color.White.WithAlpha(0.995f), UiArt.Hand.Texture, "Hand") { Lit = false };
    }
}
