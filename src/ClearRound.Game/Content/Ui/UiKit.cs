using System.Numerics;
using ClearRound.Engine.Graphics;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Scenes;
using ClearRound.Engine.UI;

namespace ClearRound.Game.Content.Ui;

/// <summary>
/// Builds the game's widgets in one consistent style: rounded panels with soft drop shadows, bold type with a
/// shadow under light text, buttons that brighten under the pointer. Every object goes through the scene content,
/// so loading screens count it.
/// </summary>
public sealed class UiKit(SceneContent content)
{
    /// <summary>Buttons sit a little below white and light up under the pointer.</summary>
    public static readonly SelectableColors ButtonColors = new(
        new Color(0.93f, 0.93f, 0.93f),
        Color.White,
        new Color(0.78f, 0.78f, 0.78f),
        new Color(0.72f, 0.72f, 0.76f, 0.8f),
        Color.White);

    public SceneContent Content { get; } = content;

    /// <summary>A root canvas laid out at 1280x720 and scaled to the window; <paramref name="overGui"/> puts it over the scene fade too.</summary>
    public SceneObject Canvas(string name, int sortOrder = 0, bool overGui = false)
    {
        var root = Content.Create(name);
        root.AddComponent(new Canvas { ReferenceResolution = new Vector2(1280f, 720f), ScaleMode = CanvasScaleMode.Expand, SortOrder = sortOrder, DrawsOverGui = overGui });
        return root;
    }

    /// <summary>An empty rectangle that groups and places what goes below it.</summary>
    public SceneObject Node(SceneObject parent, string name, UiRect rect)
    {
        var o = Content.Create(name, parent);
        o.AddComponent(rect);
        return o;
    }

    public Image Panel(SceneObject parent, string name, UiRect rect, Color color, float radius = 0f)
    {
        var o = Node(parent, name, rect);
        return o.AddComponent(new Image { Color = color, CornerRadius = radius });
    }

    /// <summary>A picture kept at its own proportions; it lets the pointer through unless asked otherwise.</summary>
    public Image Picture(SceneObject parent, string name, UiRect rect, Picture picture, Color? tint = null, bool takesPointer = false)
    {
        var o = Node(parent, name, rect);
        return o.AddComponent(new Image { Picture = picture, Color = tint ?? Color.White, PreserveAspect = true, RaycastTarget = takesPointer });
    }

    public Label Text(SceneObject parent, string name, UiRect rect, string text, float size, Color color, bool bold = true, TextAlignment align = TextAlignment.Center, bool shadow = true)
    {
        var o = Node(parent, name, rect);
        return o.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = color,
            Bold = bold,
            Alignment = align,
            ShadowColor = shadow ? Palette.TextShadow : null,
            ShadowOffset = new Vector2(0f, MathF.Max(2f, size / 14f)),
        });
    }

    /// <summary>A soft shadow under a rounded shape: a few widening, fading layers dropped a little below it.</summary>
    public void Shadow(SceneObject parent, float radius, float drop = 6f)
    {
        var shadow = Node(parent, "Shadow", UiRect.Stretch());
        for (var i = 0; i < 3; i++)
        {
            var grow = 2f + (i * 4f);
            var layer = Content.Create("Layer", shadow);
            layer.AddComponent(UiRect.Stretch(-grow, -grow + drop, -grow, -grow - drop));
            layer.AddComponent(new Image { Color = Palette.Shadow.WithAlpha(0.16f - (i * 0.04f)), CornerRadius = radius + grow, RaycastTarget = false });
        }
    }

    /// <summary>
    /// A panel with a drop shadow: the object called <paramref name="name"/> places it, its child "Shadow" lies
    /// under its child "Face", the panel itself, under which content goes.
    /// </summary>
    public SceneObject Card(SceneObject parent, string name, UiRect rect, Color color, float radius)
    {
        var holder = Node(parent, name, rect);
        Shadow(holder, radius);
        var face = Node(holder, "Face", UiRect.Stretch());
        face.AddComponent(new Image { Color = color, CornerRadius = radius });
        return face;
    }

    /// <summary>
    /// A rounded button with a shadow. The holder <paramref name="name"/> places it; the button is its child
    /// "<paramref name="name"/> Button", under which the caller adds the button's face.
    /// </summary>
    public Button Button(SceneObject parent, string name, UiRect rect, Color color, float radius, Action? onClick, bool shadow = true)
    {
        var holder = Node(parent, name, rect);
        if (shadow)
        {
            Shadow(holder, radius, 5f);
        }
        var o = Content.Create(name + " Button", holder);
        o.AddComponent(UiRect.Stretch());
        var button = o.AddComponent(new Button { Color = color, CornerRadius = radius, Colors = ButtonColors });
        if (onClick is not null)
        {
            button.OnClick.Add(onClick);
        }
        return button;
    }

    /// <summary>A round button showing a white icon.</summary>
    public Button IconButton(SceneObject parent, string name, UiRect rect, Color color, Picture icon, Action? onClick, float iconScale = 0.56f)
    {
        var button = Button(parent, name, rect, color, MathF.Min(rect.SizeDelta.X, rect.SizeDelta.Y) / 2f, onClick);
        var size = rect.SizeDelta * iconScale;
        Picture(button.Owner, "Icon", UiRect.Anchored(UiAnchor.Center, Vector2.Zero, size), icon);
        return button;
    }

    /// <summary>A pill button with a caption and, if given, an icon before it.</summary>
    public Button TextButton(SceneObject parent, string name, UiRect rect, Color color, string caption, Picture? icon, Action? onClick, float fontSize = 30f)
    {
        var button = Button(parent, name, rect, color, rect.SizeDelta.Y / 2f, onClick);
        var h = rect.SizeDelta.Y;
        if (icon is null)
        {
            Text(button.Owner, "Caption", UiRect.Stretch(), caption, fontSize, Color.White);
        }
        else
        {
            var iconSize = h * 0.5f;
            Picture(button.Owner, "Icon", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(h * 0.42f + (iconSize / 2f), 0f), new Vector2(iconSize)), icon);
            Text(button.Owner, "Caption", UiRect.Stretch(left: h * 0.42f + iconSize, right: h * 0.3f), caption, fontSize, Color.White);
        }
        return button;
    }

    /// <summary>
    /// A switch drawn as a pill with a check mark while on; its value-changed event goes to
    /// <paramref name="onChanged"/>. It starts off, as the menus expect.
    /// </summary>
    public Toggle Switch(SceneObject parent, string name, UiRect rect, Picture icon, string caption, Color onColor, Action<bool> onChanged)
    {
        var holder = Node(parent, name, rect);
        var o = Content.Create(name + " Toggle", holder);
        o.AddComponent(UiRect.Stretch());
        var h = rect.SizeDelta.Y;
        var toggle = o.AddComponent(new Toggle { Color = Palette.PanelShade, CornerRadius = h / 2f, Colors = ButtonColors });
        var on = Node(o, "On", UiRect.Stretch());
        on.AddComponent(new Image { Color = onColor, CornerRadius = h / 2f, RaycastTarget = false });
        Picture(on, "Check", UiRect.Anchored(UiAnchor.Right, UiAnchor.Center, new Vector2(-h * 0.42f, 0f), new Vector2(h * 0.4f)), Icons.Check);
        on.SetActive(false);
        toggle.Graphic = on;
        Picture(o, "Icon", UiRect.Anchored(UiAnchor.Left, UiAnchor.Center, new Vector2(h * 0.55f, 0f), new Vector2(h * 0.56f)), icon, Palette.Ink);
        Text(o, "Caption", UiRect.Stretch(left: h * 0.95f, right: h * 0.68f), caption, h * 0.34f, Palette.Ink, align: TextAlignment.Left, shadow: false);
        toggle.OnValueChanged.Add(onChanged);
        return toggle;
    }

    public Slider Slider(SceneObject parent, string name, UiRect rect, float min, float max, float value)
    {
        var o = Node(parent, name, rect);
        var slider = new Slider
        {
            Color = Color.White,
            CornerRadius = rect.SizeDelta.Y / 2f,
            TrackColor = Palette.PanelShade,
            FillColor = Palette.Go,
            HandleSize = rect.SizeDelta.Y,
            Colors = ButtonColors,
        };
        slider.Min = min;
        slider.Max = max;
        slider.Value = value;
        o.AddComponent(slider);
        return slider;
    }

    /// <summary>A full-screen dark veil that also keeps the pointer off everything under it.</summary>
    public Image Veil(SceneObject parent, string name = "Veil", float alpha = 0.55f) =>
        Panel(parent, name, UiRect.Stretch(), Palette.Dim.WithAlpha(alpha));
}
