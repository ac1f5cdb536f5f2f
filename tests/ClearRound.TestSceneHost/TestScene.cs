/*
 * Hands the catalogue a builder under SceneName, which fills the scene when it is loaded by that
 * name. The builder makes the 3D objects first, then camera and sun, then a canvas holding every
 * widget, creating parents before children because each child is given its parent. Afterwards only
 * two nested components change anything: one turns the crate each frame, the other restyles the
 * button on clicks. TestSceneRun shares the scene and button names to load the scene and aim its
 * click.
 */
using System.Numerics;
using ClearRound.Engine;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Mathematics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Rendering;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;

namespace ClearRound.TestSceneHost;

/// <summary>
/// The window's test scene: a small arena under a summer sky, a turning crate, a title label and a button that
/// changes when clicked. Everything in it is an engine object, so it exercises the whole path from components
/// to pixels.
/// </summary>
public static class TestScene
{
    public const string SceneName = "Test";
    public const string ButtonName = "TestButton";
    public const string TitleName = "Title";
    public const string Title = "Clear Round";
    public const string IdleLabel = "Start round";
    public const string ClickedLabel = "Clear round!";
    public static readonly Color IdleColor = new(0.16f, 0.52f, 0.30f);
    public static readonly Color ClickedColor = new(0.91f, 0.48f, 0.13f);

    // Reference pixels (1280x720): the title hangs from the top centre, the button stands on the bottom centre.
    public static readonly Vector2 TitleOffset = new(0, 36);
    public static readonly Vector2 TitleSize = new(900, 90);
    /// <summary>
    /// Y grows downwards, so the title's +36 lowers it from the top edge, while -86 here lifts the
    /// button off the bottom edge.
    /// </summary>
    public static readonly Vector2 ButtonOffset = new(0, -86);
    public static readonly Vector2 ButtonSize = new(260, 62);

    public static void Register(SceneCatalogue catalogue) => catalogue.Add(SceneName, Build);

    private static void Build(SceneContent content)
    {
        var scenery = new ArenaScenery();
        var world = content.Create("Arena");
        foreach (var item in scenery.Items)
        {
            // Objects take their material's name, so items sharing a material also share an object
            // name.
            var o = content.Create(item.Material.Name, world);
            // Place writes a world matrix into local values; the two agree only while Arena keeps
            // an identity transform.
            Place(o.Transform, item.World);
            o.AddComponent(new MeshRenderer(item.Mesh, item.Material) { IsStatic = true });
        }
        var crate = content.Create("Crate", world);
        crate.Transform.LocalPosition = new Vector3(-5.5f, 0.5f, 9f);
        // Not marked static like the scenery, because Turner rotates it every frame.
        crate.AddComponent(new MeshRenderer(scenery.CrateMesh, scenery.CrateMaterial));
        crate.AddComponent(new Turner());

        var camera = content.Create("Main Camera");
        camera.Transform.Position = new Vector3(0f, 4.6f, 25f);
        // Aiming comes after positioning, since the direction depends on where the camera stands:
        // 4 down over 25 forward, about 9 degrees below level.
        camera.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
        camera.AddComponent(new Camera { FieldOfView = 50f, NearPlane = 0.2f, FarPlane = 600f });

        var sun = content.Create("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(0.45f, -0.75f, -0.5f), Vector3.UnitY);
        sun.AddComponent(new SunLight { Color = new Color(1f, 0.95f, 0.86f), Intensity = 0.95f });
        // Fog and horizon share one colour, so distant ground fades into the sky without an edge.
        // Fog is complete at 340, well inside the camera's far plane of 600, which hides the
        // clipping.
        sun.AddComponent(new SkyAndFog
        {
            SkyTop = new Color(0.24f, 0.47f, 0.84f),
            SkyHorizon = new Color(0.76f, 0.86f, 0.96f),
            Ambient = new Color(0.40f, 0.45f, 0.55f),
            FogColor = new Color(0.76f, 0.86f, 0.96f),
            FogStart = 45f,
            FogEnd = 340f,
        });

        var canvas = content.Create("Canvas");
        canvas.AddComponent(new Canvas());
        var title = content.Create(TitleName, canvas);
        title.AddComponent(UiRect.Anchored(UiAnchor.Top, TitleOffset, TitleSize));
        title.AddComponent(new Label
        {
            Text = Title,
            FontSize = 62,
            Bold = true,
            ShadowColor = new Color(0.05f, 0.12f, 0.25f, 0.45f),
            ShadowOffset = new Vector2(0, 3),
        });

        var buttonObject = content.Create(ButtonName, canvas);
        buttonObject.AddComponent(UiRect.Anchored(UiAnchor.Bottom, ButtonOffset, ButtonSize));
        var button = buttonObject.AddComponent(new Button { CornerRadius = 14f, Colors = ColorsFor(IdleColor) });
        var caption = content.Create("Caption", buttonObject);
        caption.AddComponent(UiRect.Stretch());
        var label = caption.AddComponent(new Label { Text = IdleLabel, FontSize = 28, Bold = true });
        // Added last because it needs both the button and the label; the initialiser sets them
        // before OnCreated runs.
        buttonObject.AddComponent(new ClickFlipper { Button = button, Caption = label });

        // A settings card in the corner shows the other widget kinds: a toggle with its check mark and a slider.
        var card = content.Create("Settings card", canvas);
        // Offsets inside the card count from its own corner: the slider spans 16 to 234 of 250
        // across and 72 to 100 of 118 down.
        card.AddComponent(UiRect.Anchored(UiAnchor.TopLeft, new Vector2(24, 24), new Vector2(250, 118)));
        card.AddComponent(new Panel { Color = new Color(0.05f, 0.1f, 0.16f, 0.55f), CornerRadius = 12f });
        var toggleObject = content.Create("Shadows toggle", card);
        toggleObject.AddComponent(UiRect.Anchored(UiAnchor.TopLeft, new Vector2(16, 16), new Vector2(34, 34)));
        var check = content.Create("Check", toggleObject);
        // An inset of 7 on each side leaves a 20 by 20 mark in the 34 by 34 box.
        check.AddComponent(UiRect.Stretch(7, 7, 7, 7));
        // The mark covers the middle of the toggle, so it must not take pointer hits meant for the
        // toggle beneath.
        check.AddComponent(new Panel { Color = new Color(0.98f, 0.84f, 0.25f), CornerRadius = 4f, RaycastTarget = false });
        toggleObject.AddComponent(new Toggle { CornerRadius = 8f, Graphic = check, IsOn = true, Colors = ColorsFor(new Color(0.92f, 0.94f, 0.96f)) });
        var toggleLabel = content.Create("Toggle label", card);
        toggleLabel.AddComponent(UiRect.Anchored(UiAnchor.TopLeft, new Vector2(62, 16), new Vector2(170, 34)));
        toggleLabel.AddComponent(new Label { Text = "Tilt steering", FontSize = 20, Alignment = TextAlignment.Left });
        var sliderObject = content.Create("Sensitivity slider", card);
        sliderObject.AddComponent(UiRect.Anchored(UiAnchor.TopLeft, new Vector2(16, 72), new Vector2(218, 28)));
        sliderObject.AddComponent(new Slider { Min = 0f, Max = 1f, Value = 0.6f, CornerRadius = 8f, FillColor = new Color(0.98f, 0.84f, 0.25f), TrackColor = new Color(1f, 1f, 1f, 0.35f) });
    }

    /// <summary>
    /// Derives the whole set from one base colour, apart from a fixed grey. For a red of 0.16, the
    /// 15% blends give 0.286 towards white and 0.136 towards black. Arguments are positional, so
    /// their order matters.
    /// </summary>
    private static SelectableColors ColorsFor(Color c) =>
        new(c, Color.Lerp(c, Color.White, 0.15f), Color.Lerp(c, Color.Black, 0.15f), new Color(0.5f, 0.5f, 0.5f), Color.Lerp(c, Color.White, 0.25f));

    /// <summary>
    /// Splits the matrix into scale, rotation and translation, so it must be built from those
    /// alone; a transform cannot hold shear.
    /// </summary>
    private static void Place(Transform t, Matrix4x4 world)
    {
        Matrix4x4.Decompose(world, out var scale, out var rotation, out var translation);
        t.LocalScale = scale;
        t.LocalRotation = rotation;
        t.LocalPosition = translation;
    }

    /// <summary>Turns the crate slowly, so a screenshot shows that frames are running.</summary>
    private sealed class Turner : Component
    {
        /// <summary>
        /// The angle comes from total time, not from a running sum, so it does not depend on frame
        /// count: at 2.5 seconds the argument is 50. Any other local rotation is overwritten.
        /// </summary>
        protected override void OnFrame() => Transform.LocalRotation = Rotations.Yaw((float)Runtime.Time.Time * 20f);
    }

    /// <summary>Flips the button between its two looks on each click and logs it.</summary>
    private sealed class ClickFlipper : Component
    {
        private int _clicks;

        public Button? Button { get; init; }

        public Label? Caption { get; init; }

        /// <summary>
        /// Clicked is subscribed only when Button is set, which is why it can use Button without a
        /// check.
        /// </summary>
        protected override void OnCreated() => Button?.OnClick.Add(Clicked);

        private void Clicked()
        {
            _clicks++;
            // Odd counts select the clicked look: the first click turns it on, the second restores
            // the idle one.
            var on = _clicks % 2 == 1;
            Button!.Colors = ColorsFor(on ? ClickedColor : IdleColor);
            Caption!.Text = on ? ClickedLabel : IdleLabel;
            Log.Info($"test scene: button clicked ({_clicks}), now '{Caption.Text}'");
        }
    }
}
