using MindGauge.Engine.Core;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using MindGauge.Game.Look;

namespace MindGauge.Game.Scenes.Common;

/// <summary>
/// The product's UI pieces in its one visual language, so every scene builder lays out the same panels, labels and
/// buttons. Positions and sizes are canvas units (1920 × 1080, origin at the centre, y up), relative to the parent.
/// </summary>
public static class Widgets
{
    /// <summary>A top-level UI root with a full-screen backdrop.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0, Rgba? backdrop = null)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        if (backdrop is { } color)
        {
            var fill = scene.CreateObject("Backdrop", root);
            var image = fill.AddComponent<Image>();
            image.Size = new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height);
            image.Color = color;
        }

        return root;
    }

    /// <summary>An empty group object to show and hide several widgets together.</summary>
    /// <summary>A camera looking at the game's world from <paramref name="position"/>, over the app's backdrop colour.</summary>
    public static SceneObject WorldCamera(Scene scene, string name, Vector3 position, float halfHeight, SceneObject? parent = null)
    {
        var camera = scene.CreateObject(name, parent);
        camera.LocalPosition = position;
        var lens = camera.AddComponent<Camera>();
        lens.HalfHeight = halfHeight;
        lens.Background = Palette.Backdrop;
        return camera;
    }

    public static SceneObject Group(SceneObject parent, string name, Vector2 position = default, bool shown = true)
    {
        var group = parent.Scene!.CreateObject(name, parent);
        group.LocalPosition = new Vector3(position, 0f);
        group.SetShown(shown);
        return group;
    }

    /// <summary>A rounded card that takes every press over it (set <paramref name="blocksInput"/> false for decoration).</summary>
    public static Panel Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Rgba? color = null, bool blocksInput = true, bool shown = true)
    {
        var panel = Group(parent, name, position, shown).AddComponent<Panel>();
        panel.Size = size;
        panel.Color = color ?? Palette.Card;
        panel.BlocksInput = blocksInput;
        return panel;
    }

    /// <summary>A full-screen panel on the backdrop colour that takes every press over it (a game's play or results screen).</summary>
    public static SceneObject FullScreen(SceneObject parent, string name, bool shown = false)
    {
        var panel = Panel(parent, name, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Backdrop, shown: shown);
        panel.CornerRadius = 0f;
        panel.DropShadow = false;
        return panel.Owner;
    }

    /// <summary>A full-screen dimmer that blocks everything behind a modal panel.</summary>
    public static Panel Modal(SceneObject parent, string name, bool shown = true)
    {
        var dim = Panel(parent, name, Vector2.Zero, new Vector2(ReferenceCanvas.Width, ReferenceCanvas.Height), Palette.Dim, blocksInput: true, shown: shown);
        dim.CornerRadius = 0f;
        dim.DropShadow = false;
        return dim;
    }

    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = TextSize.Body, Rgba? color = null, bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Group(parent, name, position).AddComponent<TextLabel>();
        label.Text = text;
        label.Size = size;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.Ink;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A button with a centred caption in a child label named "Text".</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 position, Vector2? size = null, Rgba? color = null, float fontSize = TextSize.Button)
    {
        var holder = Group(parent, name, position);
        var button = holder.AddComponent<Button>();
        button.Size = size ?? new Vector2(360f, 96f);
        var normal = color ?? Palette.Accent;
        button.NormalColor = normal;
        button.HoverColor = normal.Mix(Rgba.White, 0.18f);
        button.PressedColor = normal.Mix(Rgba.Black, 0.25f);
        button.DisabledColor = DisabledLook(normal);
        var label = Label(holder, "Text", caption, Vector2.Zero, button.Size - new Vector2(24f, 8f), fontSize, Palette.OnDark, bold: true);
        label.Wrap = false;
        return button;
    }

    /// <summary>
    /// A disabled button is its own colour faded halfway into the backdrop (the window draws it flat, without its lip),
    /// so it steps back while its light caption stays readable instead of vanishing on a light grey.
    /// </summary>
    public static Rgba DisabledLook(Rgba normal) => normal.Mix(Palette.Backdrop, 0.5f);

    /// <summary>A button showing a picture instead of a caption (icons, tiles, answer figures).</summary>
    public static Button PictureButton(SceneObject parent, string name, Picture picture, Vector2 position, Vector2 size, Rgba? color = null)
    {
        var button = Group(parent, name, position).AddComponent<Button>();
        button.Size = size;
        button.Picture = picture;
        var normal = color ?? Palette.Card;
        button.NormalColor = normal;
        button.HoverColor = normal.Mix(Palette.SkyBlue, 0.25f);
        button.PressedColor = normal.Mix(Rgba.Black, 0.2f);
        return button;
    }

    public static Image Image(SceneObject parent, string name, Picture? picture, Vector2 position, Vector2 size, Rgba? color = null, bool shown = true)
    {
        var image = Group(parent, name, position, shown).AddComponent<Image>();
        image.Picture = picture;
        image.Size = size;
        image.Color = color ?? Rgba.White;
        return image;
    }

    public static InputField InputField(SceneObject parent, string name, Vector2 position, Vector2 size, string placeholder, int maxLength)
    {
        var field = Group(parent, name, position).AddComponent<InputField>();
        field.Size = size;
        field.Placeholder = placeholder;
        field.MaxLength = maxLength;
        field.FontSize = TextSize.Body;
        return field;
    }
}
