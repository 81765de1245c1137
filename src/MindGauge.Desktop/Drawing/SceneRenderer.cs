/*
 * Build is the way in: it stores the letterbox and the time in fields, empties the draw list, then
 * has the world, the focus ring and the UI tree append to it in back-to-front order. The drawing
 * methods read those fields, so they give sensible results only during a Build. Positions are
 * turned from canvas points into window pixels here, and the list receives pixels. Text layouts,
 * scroll positions and blink times live on between frames and are dropped when another scene
 * arrives. NextTimedChange is a by-product of drawing carets, so it describes the last Build.
 */
using MindGauge.Engine.Core;
using MindGauge.Engine.Input;
using MindGauge.Engine.Rendering;
using MindGauge.Engine.Ui;
using Raylib_cs;
using Image = MindGauge.Engine.Ui.Image;

namespace MindGauge.Desktop.Drawing;

/// <summary>
/// Turns the active scene into one frame of primitives: the world's sprites through the main camera in
/// <see cref="SpriteDrawOrder"/>, then the UI canvases by sort order, each in hierarchy order, all letterboxed into the
/// window. Buttons show their normal, hover, pressed and disabled looks; panels their rounded corners and shadow;
/// the focused input field its caret and selection, a focused button its focus ring.
/// </summary>
public sealed class SceneRenderer
{
    /// <summary>
    /// Fills the entire window first; what comes later is clipped to the viewport, so this colour
    /// remains only in the bars.
    /// </summary>
    public static readonly Color LetterboxColor = new(6, 8, 14, 255);

    /// <summary>The keyboard focus ring: a yellow band outside a dark one, clear on light cards and dark backdrops alike.</summary>
    public static readonly Color FocusRingColor = new(240, 228, 66, 255);
    /// <summary>
    /// Lies between the focused thing and the yellow band, keeping the two apart whatever colour
    /// the thing has.
    /// </summary>
    public static readonly Color FocusGapColor = new(14, 20, 34, 255);

    /// <summary>
    /// In seconds: the caret shows for the first 0.6 of each 1.06 and is hidden for the remaining
    /// 0.46.
    /// </summary>
    private const double BlinkPeriod = 1.06;
    private const double BlinkShown = 0.6;

    private readonly FontLibrary fonts;
    private readonly PicturePainter pictures;
    /// <summary>
    /// Held as a field so that the list is reused from frame to frame; its contents matter only
    /// inside DrawWorld.
    /// </summary>
    private readonly List<(SpriteRenderer Sprite, int Order)> sprites = [];
    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Keyed by what the text belongs to: a label, an input field (its code points), or a field
    /// paired with "placeholder". An entry is checked with Fits before use, so a stale one is
    /// replaced rather than drawn.
    /// </summary>
    private readonly Dictionary<object, TextBlock> texts = [];
    private readonly Dictionary<InputField, FieldState> fields = [];
    /// <summary>
    /// Scratch shared by all input fields: caret positions in font pixels before the element's
    /// scale. They hold for one field only, from the CaretPositions call to the end of that
    /// DrawInput, and the array may be longer than the text needs.
    /// </summary>
    private float[] carets = new float[64];
    /// <summary>
    /// Compared by reference to notice a scene change.
    /// </summary>
    private Scene? lastScene;
    private Letterbox box;
    private double now;
    /// <summary>
    /// Set back to infinity at the start of Build, then lowered by Blink to the earliest moment at
    /// which a drawn caret turns on or off.
    /// </summary>
    private double nextTimedChange = double.PositiveInfinity;

    public SceneRenderer(FontLibrary fonts)
    {
        this.fonts = fonts;
        pictures = new PicturePainter(fonts);
    }

    public FontLibrary Fonts => fonts;

    /// <summary>
    /// When the last built frame would look different by time alone (a focused field's caret blinks), in the time of
    /// <see cref="Build"/>; infinity when it would not.
    /// </summary>
    public double NextTimedChange => nextTimedChange;

    /// <summary>Fills <paramref name="list"/> with the frame; <paramref name="timeSeconds"/> drives the caret's blink.</summary>
    public void Build(Scene? scene, Letterbox letterbox, double timeSeconds, DrawList list)
    {
        // Must be set before anything is drawn, since Place, the text methods and Blink take scale
        // and time from these fields.
        box = letterbox;
        now = timeSeconds;
        nextTimedChange = double.PositiveInfinity;
        if (!ReferenceEquals(scene, lastScene))
        {
            // Layouts and field states belong to the old scene's objects, and its font sizes may go.
            texts.Clear();
            fields.Clear();
            pictures.ForgetTexts();
            fonts.BeginScene();
            lastScene = scene;
        }

        list.Reset();
        list.Clear(LetterboxColor);
        var (x, y, width, height) = box.Viewport;
        // With no scene or no main camera the frame still gets a background, in the fallback
        // colour below.
        var camera = scene is null ? null : PointerRouter.MainCamera(scene);
        var background = camera?.Background ?? new Rgba(24, 28, 38);
        // Stays in force for the world and the UI alike, so nothing that reaches past the canvas
        // spills onto the bars. PopClip below must match it on every path.
        list.PushClip(new Vector2(x, y), new Vector2(width, height));
        list.Rectangle(new Vector2(x + (width / 2f), y + (height / 2f)), new Vector2(width, height), 0f, 0f, Colors.ToRaylib(background));
        if (scene is not null)
        {
            DrawWorld(scene, camera, list);
            DrawPieceRing(scene, camera, list);
            PointerRouter.CanvasesInDrawOrder(scene, canvases);
            foreach (var canvas in canvases)
            {
                // Each canvas starts unshifted; only a held button further down the tree adds an
                // offset.
                DrawNode(canvas.Owner, Vector2.Zero, list);
            }
        }

        list.PopClip();
        list.CullHidden(new Vector2(x, y), new Vector2(width, height));
    }

    private void DrawWorld(Scene scene, Camera? camera, DrawList list)
    {
        SpriteDrawOrder.Collect(scene, sprites);
        // Without a camera, one world unit counts as one canvas point, and the sprite's position
        // is taken as a canvas point too.
        var unitsPerPoint = camera?.WorldUnitsPerScreenUnit ?? 1f;
        foreach (var (sprite, _) in sprites)
        {
            var owner = sprite.Owner;
            var position = owner.Position;
            var world = new Vector2(position.X, position.Y);
            var canvasPoint = camera?.WorldToScreen(world) ?? world;
            var scale = owner.LossyScale;
            // World units become canvas points, then window pixels: a sprite 2 units wide at scale
            // 1.5, with 0.01 units per point and a box scale of 0.5, is 3 / 0.01 * 0.5 = 150
            // pixels. Abs keeps a negative scale from giving a negative size, so mirroring is not
            // shown.
            var size = new Vector2(MathF.Abs(sprite.Size.X * scale.X), MathF.Abs(sprite.Size.Y * scale.Y)) / unitsPerPoint * box.Scale;
            // Under a quarter of a pixel in either direction there is nothing worth drawing; this
            // also drops sprites scaled to zero.
            if (size.X < 0.25f || size.Y < 0.25f)
            {
                continue;
            }

            var center = box.CanvasToWindow(canvasPoint);
            // The draw list takes clockwise degrees, so the object's angle changes sign, as it
            // does in Place.
            var rotation = -owner.Angle;
            if (sprite.Picture is { } picture)
            {
                pictures.Paint(list, picture, center, size, rotation, sprite.Color);
            }
            else
            {
                list.Rectangle(center, size, 0f, rotation, Colors.ToRaylib(sprite.Color));
            }
        }
    }

    /// <summary>
    /// The focused piece of the world (a block) is ringed as a focused button is: a yellow frame outside a dark one,
    /// round its hit boxes, over the world and under the UI.
    /// </summary>
    private void DrawPieceRing(Scene scene, Camera? camera, DrawList list)
    {
        // A reference to a focused piece is not enough: it must still be focused, not destroyed,
        // and have bounds, or no ring is drawn.
        if (camera is null || scene.Runtime.Keyboard.FocusedPiece is not { IsFocused: true, IsDestroyed: false } piece || piece.WorldBounds is not { } bounds)
        {
            return;
        }

        // The canvas's y points up and the window's down, so Min lands below Max on screen. The
        // Abs below makes the size positive whichever way the corners fall.
        var a = box.CanvasToWindow(camera.WorldToScreen(bounds.Min));
        var b = box.CanvasToWindow(camera.WorldToScreen(bounds.Max));
        var center = (a + b) / 2f;
        var size = Vector2.Abs(b - a);
        var gap = 5f * box.Scale;
        var band = 6f * box.Scale;
        // Both sizes are outer sizes, and the frames meet without overlapping. At box scale 1 a
        // piece 100 wide gets a dark frame 110 wide and 5 thick, then a yellow one 122 wide and 6
        // thick whose inner edge is again at 110. The piece itself stays uncovered.
        Frame(list, center, size + new Vector2(2f * gap, 2f * gap), gap, FocusGapColor);
        Frame(list, center, size + new Vector2(2f * (gap + band), 2f * (gap + band)), band, FocusRingColor);
    }

    /// <summary>A rectangle's outline <paramref name="thickness"/> wide, inside the given outer size.</summary>
    private static void Frame(DrawList list, Vector2 center, Vector2 size, float thickness, Color color)
    {
        // Each bar's centre is moved inwards by half the thickness so that its outer edge lies on
        // the given size. The bars overlap at the corners, which does not show with the opaque
        // colours used here.
        var half = size / 2f;
        list.Rectangle(center - new Vector2(0f, half.Y - (thickness / 2f)), new Vector2(size.X, thickness), 0f, 0f, color);
        list.Rectangle(center + new Vector2(0f, half.Y - (thickness / 2f)), new Vector2(size.X, thickness), 0f, 0f, color);
        list.Rectangle(center - new Vector2(half.X - (thickness / 2f), 0f), new Vector2(thickness, size.Y), 0f, 0f, color);
        list.Rectangle(center + new Vector2(half.X - (thickness / 2f), 0f), new Vector2(thickness, size.Y), 0f, 0f, color);
    }

    private void DrawNode(SceneObject node, Vector2 offset, DrawList list)
    {
        // Children are reached only through their parent, so returning here hides the whole
        // subtree.
        if (!node.IsShownSelf || node.IsDestroyed)
        {
            return;
        }

        // Only children move with a pressed button. Other components on the button's own node are
        // drawn at the unchanged offset, whatever their order.
        var childOffset = offset;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Comes first so that a destroyed component is caught before its type is looked
                // at.
                case { IsDestroyed: true }:
                    break;
                case Button button:
                    // Added rather than assigned, so the shift inherited from an enclosing button
                    // is kept.
                    childOffset += DrawButton(button, offset, list);
                    break;
                case InputField field:
                    DrawInput(field, offset, list);
                    break;
                case TextLabel label:
                    DrawLabel(label, offset, list);
                    break;
                case Image image:
                    DrawImage(image, offset, list);
                    break;
            }
        }

        // Children follow the node's own components and therefore lie on top of them.
        for (var i = 0; i < node.ChildCount; i++)
        {
            DrawNode(node.GetChild(i), childOffset, list);
        }
    }

    /// <summary>An element's rectangle on screen: centre and size in pixels, its own scale, its turn (clockwise degrees).</summary>
    private (Vector2 Center, Vector2 Size, float Scale, float Rotation) Place(UiElement element, Vector2 offset)
    {
        var (center, size) = element.CanvasRect;
        var scale = element.Owner.LossyScale;
        // The offset is already in window pixels, so it is added after the conversion. The size
        // takes only the box scale, while radii, borders and fonts are multiplied by the returned
        // scale as well. That is the smaller axis: an element scaled (2, 0.5) gets 0.5.
        return (box.CanvasToWindow(center) + offset, size * box.Scale, MathF.Min(MathF.Abs(scale.X), MathF.Abs(scale.Y)), -element.Owner.Angle);
    }

    private void DrawImage(Image image, Vector2 offset, DrawList list)
    {
        var (center, size, scale, rotation) = Place(image, offset);
        if (size.X < 0.5f || size.Y < 0.5f)
        {
            return;
        }

        var radius = image.CornerRadius * box.Scale * scale;
        // A nearly transparent image casts no shadow, so one that fades in gains it only once its
        // alpha passes 24. The shadow's strength then follows the alpha.
        if (image.DropShadow && image.Color.A > 24)
        {
            Shadow(list, center, size, radius, rotation, 18f * box.Scale * scale, 12f * box.Scale * scale, image.Color.A / 255f);
        }

        // A picture brings its own shapes; the corner radius affects only the plain rectangle and
        // the shadow.
        if (image.Picture is { } picture)
        {
            pictures.Paint(list, picture, center, size, rotation, image.Color);
        }
        else
        {
            list.Rectangle(center, size, Roundness(radius, size), rotation, Colors.ToRaylib(image.Color));
        }
    }

    /// <summary>Draws the button and returns how far its contents move with it (a held button sinks a little).</summary>
    private Vector2 DrawButton(Button button, Vector2 offset, DrawList list)
    {
        var (center, size, scale, rotation) = Place(button, offset);
        // The zero offset leaves the children where they are; they are still visited.
        if (size.X < 0.5f || size.Y < 0.5f)
        {
            return Vector2.Zero;
        }

        // Window pixels for one design unit of this button; the lip, ring and shadow measures
        // below are given in such units.
        var unit = box.Scale * scale;
        var radius = button.CornerRadius * unit;
        var roundness = Roundness(radius, size);
        var color = Colors.ToRaylib(button.CurrentColor);
        var lip = 6f * unit;
        var raised = button.Interactable && button.Raised;
        // Only a raised, enabled button sinks, and by 70% of the lip so that some lip stays
        // visible. At unit 0.5 the lip is 3 pixels and the sink 2.1, leaving 0.9.
        var sink = button.IsHeld && raised ? lip * 0.7f : 0f;
        // The button's own downward direction on screen, so that lip, shadow and sink follow a
        // turned button.
        var down = PicturePainter.Rotate(new Vector2(0f, 1f), rotation);
        if (button.IsFocused)
        {
            // Around the face and its lip together.
            var ringCenter = center + (down * (lip / 2f));
            var ringSize = size + new Vector2(0f, lip);
            var gap = 5f * unit;
            var band = 6f * unit;
            // These are filled rectangles, not outlines: the yellow one goes first, the dark one
            // covers its middle, and the lip and face cover the middle of that. Another order
            // would hide the ring or the button.
            list.Rectangle(ringCenter, ringSize + new Vector2(2f * (gap + band), 2f * (gap + band)), Roundness(radius + gap + band, ringSize), rotation, FocusRingColor);
            list.Rectangle(ringCenter, ringSize + new Vector2(2f * gap, 2f * gap), Roundness(radius + gap, ringSize), rotation, FocusGapColor);
        }

        // A soft shadow and a darker lip under the face give the button depth; pressing sinks the face onto the lip.
        if (raised)
        {
            // The drop is zero because the centre passed in is already moved down, past the lip.
            Shadow(list, center + (down * (lip + 2f * unit)), size, radius, rotation, 10f * unit, 0f, color.A / 255f * 0.8f);
            var lipColor = Colors.ToRaylib(button.CurrentColor.Mix(Rgba.Black, 0.28f));
            list.Rectangle(center + (down * lip), size, roundness, rotation, lipColor);
        }

        // The lip stays in place while the face slides down over it, which is what makes the press
        // visible.
        var face = center + (down * sink);
        list.Rectangle(face, size, roundness, rotation, color);
        if (button.Picture is { } picture)
        {
            // A margin of a tenth of the shorter side all round: a 200 by 50 face leaves 190 by 40
            // for the picture.
            var inset = MathF.Min(size.X, size.Y) * 0.1f;
            var tint = button.Interactable ? Rgba.White : new Rgba(255, 255, 255, 110);
            pictures.Paint(list, picture, face, size - new Vector2(2f * inset, 2f * inset), rotation, tint);
        }

        return down * sink;
    }

    private void DrawLabel(TextLabel label, Vector2 offset, DrawList list)
    {
        if (label.Text.Length == 0 || label.Color.A == 0)
        {
            return;
        }

        var (center, size, scale, rotation) = Place(label, offset);
        // DrawTextBlock divides by the scale, so a label shrunk to almost nothing must stop here.
        if (scale <= 0.01f)
        {
            return;
        }

        DrawTextBlock(label, label.Text, label.Bold, label.FontSize, label.Alignment, label.Wrap, center, size, scale, rotation, Colors.ToRaylib(label.Color), list);
    }

    private void DrawTextBlock(object key, string text, bool bold, float fontSize, TextAlignment alignment, bool wrap, Vector2 center, Vector2 size, float scale, float rotation, Color color, DrawList list)
    {
        // Laid out at the element's own scale 1 and drawn scaled, so text that grows in keeps its line breaks.
        var choice = fonts.Choose(bold, fontSize * box.Scale);
        // The width the text would have at scale 1: a label 300 pixels wide at scale 0.5 is laid
        // out for 600, and the result is then drawn at half size.
        var width = size.X / scale;
        if (!texts.TryGetValue(key, out var block) || !block.Fits(text, choice, width, wrap))
        {
            block = LayOut(text, choice, width, wrap);
            texts[key] = block;
        }

        var lineHeight = choice.SizePixels * 1.22f;
        // Centres the block vertically; the last line counts with its font size, not a full line
        // height. Three lines at 20 pixels are 2 * 24.4 + 20 = 68.8 high, so the first starts at
        // -34.4.
        var top = -((lineHeight * (block.Lines.Count - 1)) + choice.SizePixels) / 2f;
        for (var i = 0; i < block.Lines.Count; i++)
        {
            var line = block.Lines[i];
            // The left edge of the line, measured from the element's centre at scale 1; the scale
            // is applied in the call below.
            var x = alignment switch
            {
                TextAlignment.Left => -width / 2f,
                TextAlignment.Right => (width / 2f) - line.Width,
                _ => -line.Width / 2f,
            };
            list.Text(choice.Font, line.Codepoints, center, new Vector2(x, top + (i * lineHeight)) * scale, choice.SizePixels * scale, choice.Spacing * scale, choice.BoldOffset * scale, rotation, color);
        }
    }

    // Apart from the drawing above: the measuring lambda's captures would otherwise be allocated on every frame's
    // call, though the layout is made only when the text, the font or the width changes.
    private TextBlock LayOut(string text, FontChoice choice, float width, bool wrap) =>
        new() { Text = text, Font = choice, MaxWidth = width, Wrap = wrap, Lines = TextLayout.Lines(text, width, wrap, cps => fonts.Measure(choice, cps)) };

    private void DrawInput(InputField field, Vector2 offset, DrawList list)
    {
        var (center, size, scale, rotation) = Place(field, offset);
        if (size.X < 0.5f || size.Y < 0.5f)
        {
            return;
        }

        var unit = box.Scale * scale;
        var radius = 16f * unit;
        var border = (field.IsFocused ? 4f : 2f) * unit;
        var borderColor = field.IsFocused ? new Color(0, 114, 178, 255) : new Color(190, 198, 212, 255);
        if (field.IsFocused)
        {
            list.Rectangle(center, size + new Vector2(10f * unit, 10f * unit), Roundness(radius + (5f * unit), size), rotation, new Color(86, 180, 233, 90));
        }

        // The border is a full rectangle whose middle the background then covers, so the
        // background must come second.
        list.Rectangle(center, size, Roundness(radius, size), rotation, borderColor);
        var inner = size - new Vector2(2f * border, 2f * border);
        list.Rectangle(center, inner, Roundness(radius - border, inner), rotation, Colors.ToRaylib(field.BackgroundColor));

        var padding = 22f * unit;
        var textWidth = inner.X - (2f * padding);
        // The empty frame is already drawn; there is no room for text or caret, and no blink is
        // scheduled.
        if (textWidth <= 1f)
        {
            return;
        }

        var choice = fonts.Choose(false, field.FontSize * box.Scale);
        var pixels = choice.SizePixels * scale;
        var codepoints = Codepoints(field, choice);
        // There is one caret position before each code point and one after the last, hence the
        // extra slot. Growing at least twofold keeps typing from reallocating each time: 100 code
        // points need 101, and 64 slots become 128.
        if (carets.Length < codepoints.Length + 1)
        {
            carets = new float[Math.Max(codepoints.Length + 1, carets.Length * 2)];
        }

        fonts.CaretPositions(choice, codepoints, carets);
        var state = State(field);

        // Keep the caret in view: the text scrolls under a fixed box.
        var caretX = carets[field.Caret] * scale;
        // Moves the scroll just far enough to bring the caret into view. With 200 pixels of room,
        // a caret at 350 pulls a scroll of 0 to 150; moving it back to 100 then pulls the scroll
        // to 100.
        state.Scroll = Math.Clamp(state.Scroll, caretX - textWidth, caretX);
        // Leaves no empty space after the text when it gets shorter: with 260 pixels of text in a
        // room of 200, a scroll of 150 falls to 60. Text that fits is not scrolled at all.
        state.Scroll = Math.Clamp(state.Scroll, 0f, MathF.Max(0f, (carets[codepoints.Length] * scale) - textWidth));

        var left = -textWidth / 2f;
        var top = -pixels / 2f;
        var clipCenter = center;
        // The clip is a rectangle without an angle, so it is used only for an unturned field. The
        // PopClip at the end tests the same condition, and the two must stay paired.
        if (rotation == 0f)
        {
            list.PushClip(clipCenter - new Vector2(inner.X / 2f - border, inner.Y / 2f), new Vector2(inner.X - (2f * border), inner.Y));
        }

        if (field.Text.Length == 0)
        {
            if (field.Placeholder.Length > 0 && !field.IsFocused)
            {
                // Has a key of its own because the field itself already keys its code points;
                // under a shared key the two entries would keep replacing each other.
                DrawTextBlock((field, "placeholder"), field.Placeholder, false, field.FontSize, TextAlignment.Left, false, center, new Vector2(textWidth, inner.Y), scale, rotation, new Color(138, 148, 166, 255), list);
            }
        }
        else
        {
            // Drawn before the text so that the letters lie over the highlight. Carets at 30 and
            // 90 with a scroll of 10 give a bar from 20 to 80, counted from the left edge of the
            // text area.
            if (field.HasSelection)
            {
                var (start, length) = field.Selection;
                var from = (carets[start] * scale) - state.Scroll;
                var to = (carets[start + length] * scale) - state.Scroll;
                var mid = new Vector2(left + ((from + to) / 2f), 0f);
                list.Rectangle(center + PicturePainter.Rotate(mid, rotation), new Vector2(to - from, pixels * 1.15f), 0f, rotation, new Color(86, 180, 233, 120));
            }

            list.Text(choice.Font, codepoints, center, new Vector2(left - state.Scroll, top), pixels, choice.Spacing * scale, 0f, rotation, Colors.ToRaylib(field.TextColor));
        }

        // Focus is tested first, so an unfocused field neither shows a caret nor asks for a timed
        // redraw.
        if (field.IsFocused && Blink(field, state))
        {
            var x = left + caretX - state.Scroll;
            list.Rectangle(center + PicturePainter.Rotate(new Vector2(x, 0f), rotation), new Vector2(MathF.Max(2f, 3f * unit), pixels * 1.1f), 0f, rotation, Colors.ToRaylib(field.TextColor));
        }

        if (rotation == 0f)
        {
            list.PopClip();
        }
    }

    private int[] Codepoints(InputField field, FontChoice choice)
    {
        // The text is kept as a single line with width 0: DrawInput takes its measurements from
        // CaretPositions, so only the code points are needed.
        if (!texts.TryGetValue(field, out var block) || !block.Fits(field.Text, choice, 0f, false))
        {
            var codepoints = TextLayout.ToCodepoints(field.Text);
            block = new TextBlock { Text = field.Text, Font = choice, MaxWidth = 0f, Wrap = false, Lines = [new TextLine(field.Text, codepoints, 0f)] };
            texts[field] = block;
        }

        return block.Lines[0].Codepoints;
    }

    private FieldState State(InputField field)
    {
        if (!fields.TryGetValue(field, out var state))
        {
            state = new FieldState();
            fields[field] = state;
        }

        return state;
    }

    /// <summary>The caret shows steadily while the candidate types or moves it, then blinks.</summary>
    private bool Blink(InputField field, FieldState state)
    {
        // Any change of caret, text or selection anchor restarts the cycle at phase 0, which is in
        // the shown part. Steady typing therefore keeps the caret visible.
        if (state.Caret != field.Caret || !string.Equals(state.Text, field.Text, StringComparison.Ordinal) || state.Anchor != field.SelectionAnchor)
        {
            state.Caret = field.Caret;
            state.Anchor = field.SelectionAnchor;
            state.Text = field.Text;
            state.ChangedAt = now;
        }

        var phase = (now - state.ChangedAt) % BlinkPeriod;
        var shown = phase < BlinkShown;
        // The time of the next switch, the minimum being kept across fields. After a change at
        // 10.0, a frame at 10.2 asks for 10.6; one at 10.7 is in the hidden part and asks for
        // 11.06.
        nextTimedChange = Math.Min(nextTimedChange, now + (shown ? BlinkShown - phase : BlinkPeriod - phase));
        return shown;
    }

    private static void Shadow(DrawList list, Vector2 center, Vector2 size, float radius, float rotation, float spread, float drop, float strength)
    {
        // Four widening layers of faint black make a soft edge that software rendering can afford.
        var at = center + PicturePainter.Rotate(new Vector2(0f, drop), rotation);
        // The alpha of one layer; where all four overlap they add up to a darker middle. The floor
        // of 1 keeps a very weak shadow from vanishing.
        var alpha = (byte)Math.Clamp(MathF.Round(20f * strength), 1f, 255f);
        for (var i = 4; i >= 1; i--)
        {
            // Goes from the widest layer inwards: a spread of 18 grows the box by 18, 13.5, 9 and
            // 4.5 pixels on each side.
            var grow = spread * i / 4f;
            var layer = size + new Vector2(2f * grow, 2f * grow);
            list.Rectangle(at, layer, Roundness(radius + grow, layer), rotation, new Color((byte)0, (byte)0, (byte)0, alpha));
        }
    }

    private static float Roundness(float radius, Vector2 size)
    {
        var shorter = MathF.Min(size.X, size.Y);
        // The radius as a share of half the shorter side: 10 on a 100 by 40 box gives 0.5. It
        // stops at 1, where the short ends are fully round, and an empty box or no radius gives
        // square corners.
        return shorter <= 0f || radius <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    /// <summary>
    /// What has to outlast a frame for one input field: DrawInput writes the scroll, Blink the
    /// rest.
    /// </summary>
    private sealed class FieldState
    {
        /// <summary>
        /// In window pixels, with the element's scale included.
        /// </summary>
        public float Scroll;

        /// <summary>
        /// No real caret index, so the first Blink of a new state counts as a change and starts the
        /// cycle with the caret shown.
        /// </summary>
        public int Caret = -1;

        public int Anchor = -1;

        public string Text = "";

        /// <summary>
        /// On the same clock as the time given to Build; the blink phase is counted from here.
        /// </summary>
        public double ChangedAt;
    }
}
