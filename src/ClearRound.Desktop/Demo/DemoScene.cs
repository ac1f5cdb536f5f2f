/*
 * Shows a sunlit arena with a title, a clickable button and a ring, and logs its layout for tests.
 * Start stores the log and audio and loads the click sound; each Update then keeps the time and
 * screen size that Describe and DrawUi work from, so it must run before them. The button is placed
 * only when the screen size changes, while the title is placed in DrawUi because measuring it
 * needs a painter. Leaving is a request: WantsToQuit is set, and the caller has to act on it.
 */
using System.Globalization;
using System.Numerics;
using ClearRound.Desktop.Audio;
using ClearRound.Desktop.Input;
using ClearRound.Desktop.Rendering;
using ClearRound.Desktop.Rendering.Ui;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Logging;

namespace ClearRound.Desktop.Demo;

/// <summary>
/// The test scene until the game's own scenes exist: the arena under a summer sky, the title, a button and a
/// small countdown ring. It logs where its widgets are, so a test can click them and check their pixels.
/// </summary>
public sealed class DemoScene : IDesktopScene
{
    public const string SceneName = "demo";
    public const string ButtonName = "DemoButton";
    public const string Title = "Clear Round";

    private readonly DemoWorld _world = new();
    private readonly DemoButton _button = new(ButtonName);
    private readonly Picture _ring = PaintRing(128);
    private EngineLog _log = new();
    private IAudioOutput? _audio;
    private ClipHandle _click;
    /// <summary>
    /// Zero until the first Update, so a real size differs from it and triggers the first Layout.
    /// </summary>
    private Vector2 _screen;
    /// <summary>
    /// Where the title was last drawn; DrawUi compares against it so that the place is logged on a
    /// change and not on each frame.
    /// </summary>
    private UiRect _titleRect;
    private double _time;
    private bool _showStats;

    public string Name => SceneName;

    public bool WantsToQuit { get; private set; }

    public void Start(SceneServices services)
    {
        _log = services.Log;
        _audio = services.Audio;
        _click = _audio.LoadClip(SynthesiseClick(44100), 44100, 1, "click");
        _log.Info($"demo: {_world.StaticItemCount} scenery items");
    }

    public void Update(InputSnapshot input, Vector2 screenSize)
    {
        _time = input.Time;
        // Layout runs before the button sees the input, so a click in the frame of a resize is
        // tested against the new rectangle.
        if (screenSize != _screen)
        {
            _screen = screenSize;
            Layout();
        }
        if (_button.Update(input))
        {
            _audio?.PlayOneShot(_click, 0.8f);
            _log.Info($"demo: button clicked ({_button.Clicks}), now '{(_button.On ? DemoButton.ClickedLabel : DemoButton.IdleLabel)}'");
        }
        if (input.WasPressed(Key.F3))
        {
            _showStats = !_showStats;
        }
        if (input.BackPressed)
        {
            _log.Info("demo: back key, leaving");
            WantsToQuit = true;
        }
    }

    public void Describe(FrameDescription frame)
    {
        // A slow sway around the arena, like a broadcast camera waiting for the next rider.
        var angle = 0.18f * MathF.Sin((float)_time * 0.12f);
        // The eye moves on a circle of radius 25 at height 4.6, looking just above the centre. The
        // angle stays within 0.18 rad, about 10 degrees to either side, and one full sway takes 2
        // pi / 0.12, about 52 seconds.
        var eye = new Vector3(MathF.Sin(angle) * 25f, 4.6f, MathF.Cos(angle) * 25f);
        frame.CameraPosition = eye;
        frame.CameraRotation = FrameDescription.LookRotation(eye, new Vector3(0f, 0.6f, 0f));
        frame.VerticalFovDegrees = 50f;
        frame.Near = 0.2f;
        frame.Far = 600f;
        frame.SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.75f, -0.5f));
        frame.SunColor = new Color(1f, 0.95f, 0.86f);
        frame.SunIntensity = 0.95f;
        frame.AmbientColor = new Color(0.40f, 0.45f, 0.55f);
        frame.SkyTopColor = new Color(0.24f, 0.47f, 0.84f);
        frame.SkyHorizonColor = new Color(0.76f, 0.86f, 0.96f);
        frame.FogColor = frame.SkyHorizonColor;
        frame.FogStart = 45f;
        frame.FogEnd = 340f;
        _world.Describe(frame, _time);
    }

    public void DrawUi(IUiPainter painter, RenderStats stats)
    {
        var titleSize = MathF.Round(_screen.Y * 0.085f);
        var measured = painter.MeasureText(Title, titleSize, FontWeight.Bold);
        var titleRect = new UiRect(MathF.Round((_screen.X - measured.X) * 0.5f), MathF.Round(_screen.Y * 0.05f), measured.X, measured.Y);
        if (titleRect != _titleRect)
        {
            _titleRect = titleRect;
            _log.Info($"demo: title at {Format(_titleRect)}");
        }
        var at = new Vector2(_titleRect.X, _titleRect.Y);
        painter.DrawText(Title, at + new Vector2(0f, 3f), titleSize, new Color(0.05f, 0.12f, 0.25f, 0.45f), FontWeight.Bold);
        painter.DrawText(Title, at, titleSize, Color.White, FontWeight.Bold);

        _button.Draw(painter);

        // The ring counts four seconds round and starts again: the radial fill in use.
        var ringSize = MathF.Round(_screen.Y * 0.07f);
        var ring = new UiRect(_screen.X - ringSize - 24f, 24f, ringSize, ringSize);
        // The faint full ring is the track; the gold one over it shows the share of the four
        // seconds gone, so at 5 s it is a quarter full.
        painter.DrawPicture(_ring, ring, null, new Color(1f, 1f, 1f, 0.35f), PictureFill.Full);
        painter.DrawPicture(_ring, ring, null, new Color(1f, 0.85f, 0.25f), new PictureFill(FillMethod.Radial360, (float)(_time / 4.0 % 1.0)));

        var hintSize = MathF.Max(14f, _screen.Y * 0.022f);
        const string hint = "F11 full screen   F12 screenshot   Esc quit";
        var hintAt = new Vector2(20f, _screen.Y - hintSize - 14f);
        var hintBox = painter.MeasureText(hint, hintSize);
        painter.FillRoundedRect(new UiRect(hintAt.X - 10f, hintAt.Y - 5f, hintBox.X + 20f, hintBox.Y + 10f), 8f, new Color(0.05f, 0.1f, 0.15f, 0.45f));
        painter.DrawText(hint, hintAt, hintSize, new Color(1f, 1f, 1f, 0.92f));
        if (_showStats)
        {
            var line = string.Create(CultureInfo.InvariantCulture,
                $"{Raylib_cs.Raylib.GetFPS()} fps  {stats.DrawCalls} draws ({stats.ShadowDrawCalls} shadow)  {stats.Triangles} tris");
            painter.FillRoundedRect(new UiRect(16f, 16f, painter.MeasureText(line, 16f).X + 16f, 26f), 6f, new Color(0f, 0f, 0f, 0.45f));
            painter.DrawText(line, new Vector2(24f, 21f), 16f, Color.White);
        }
    }

    /// <summary>
    /// Knows just the button, whose rectangle is still the default one until the first Update has
    /// laid it out.
    /// </summary>
    public bool TryLocate(string name, out UiRect screenRect)
    {
        if (name == ButtonName)
        {
            screenRect = _button.Rect;
            return true;
        }
        screenRect = default;
        return false;
    }

    /// <summary>
    /// The clip goes back to the output that loaded it. Nothing happens if Start never ran, since
    /// there is no audio then.
    /// </summary>
    public void Dispose()
    {
        if (_audio is not null && _click.IsValid)
        {
            _audio.UnloadClip(_click);
            _click = default;
        }
    }

    private void Layout()
    {
        // At 1280 by 720 this gives h 61 and w 244, with the button at 518, 573: centred, and 12%
        // of the height above the bottom edge.
        var h = MathF.Round(_screen.Y * 0.085f);
        var w = MathF.Round(h * 4f);
        _button.Rect = new UiRect(MathF.Round((_screen.X - w) * 0.5f), MathF.Round(_screen.Y - h - (_screen.Y * 0.12f)), w, h);
        _log.Info(string.Create(CultureInfo.InvariantCulture,
            $"demo: layout {_screen.X:0}x{_screen.Y:0}, button {ButtonName} at {Format(_button.Rect)}"));
    }

    private static string Format(UiRect r) => string.Create(CultureInfo.InvariantCulture, $"{r.X:0},{r.Y:0},{r.Width:0},{r.Height:0}");

    /// <summary>A soft wooden tock: a falling sine with a fast decay.</summary>
    private static float[] SynthesiseClick(int sampleRate)
    {
        // A twelfth of a second, 3675 samples at 44100. The decay is down to exp(-5), under 1% of
        // the level, by then, so the clip ends near silence.
        var samples = new float[sampleRate / 12];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / sampleRate;
            // The phase is this value times t, so the frequency heard falls twice as fast as the
            // value itself: 900 - 6000t, from 900 Hz to about 400 Hz at the end, not 650.
            var pitch = 900f - (t * 3000f);
            samples[i] = MathF.Sin(MathF.Tau * pitch * t) * MathF.Exp(-t * 60f) * 0.8f;
        }
        return samples;
    }

    private static Picture PaintRing(int size)
    {
        var p = new Picture(size, size, null, "ring");
        var centre = (size - 1) * 0.5f;
        var outer = size * 0.48f;
        var inner = size * 0.34f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                // One clamp fades the outer edge and the other the inner, each over one pixel. For
                // size 128 the radii are 61.44 and 43.52: alpha is 1 between about 44 and 61, 0.5
                // on either radius and 0 in the hole and the corners.
                var alpha = Math.Clamp(outer - d + 0.5f, 0f, 1f) * Math.Clamp(d - inner + 0.5f, 0f, 1f);
                p.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        }
        return p;
    }
}
