/*
 * Draws the whole document onto a canvas once per call to Draw. Draw brings the layout up to date,
 * then Paint walks the element tree from the root, drawing each element through PaintOwn before
 * its children. The focus ring and the open list of choices are painted after the tree, in world
 * coordinates, so that they lie on top and escape its clips. One SKPaint is passed through all of
 * this: the text and fill code counts on finding its style at Fill, so code that strokes has to
 * set it back.
 */
using SkiaSharp;
using Vozere.Platform.Graphics;

namespace Vozere.Platform.Ui;

public sealed partial class DocumentLayer
{
    /// <summary>The colours the layer draws itself (fields, the list of choices, press and hover, the focus ring), per theme.</summary>
    private sealed record Palette(SKColor FieldFill, SKColor FieldBorder, SKColor Focus, SKColor ListShadow, SKColor ChoiceSelected,
        SKColor Pressed, SKColor Hover, SKColor Selection);

    /// <summary>
    /// Pressed and Hover are translucent black, laid over whatever colour a button already has to
    /// darken it.
    /// </summary>
    private static readonly Palette Light = new(SKColors.White, new(0xB0, 0xB8, 0xC4), new(0x1E, 0x88, 0xE5), new(0, 0, 0, 0x50),
        new(0x1E, 0x88, 0xE5, 0x30), new(0, 0, 0, 0x38), new(0, 0, 0, 0x14), new(0x1E, 0x88, 0xE5, 0x48));

    /// <summary>
    /// On dark ground the same two tints are translucent white, so that they lighten a button
    /// instead.
    /// </summary>
    private static readonly Palette Night = new(new(0x26, 0x30, 0x3B), new(0x61, 0x6E, 0x7C), new(0x64, 0xB5, 0xF6), new(0, 0, 0, 0x90),
        new(0x64, 0xB5, 0xF6, 0x40), new(0xFF, 0xFF, 0xFF, 0x30), new(0xFF, 0xFF, 0xFF, 0x14), new(0x64, 0xB5, 0xF6, 0x60));

    /// <summary>
    /// Looked up at each use and not stored, so a change of Dark shows in the next drawing.
    /// </summary>
    private Palette Colours => Dark ? Night : Light;

    /// <summary>The width of the focus ring, drawn just outside the focused element.</summary>
    private const float RingWidth = 3;

    public void Draw(SKCanvas canvas, SKSizeI size)
    {
        Viewport = new SKSize(size.Width, size.Height);
        Refresh();
        // Asked only after Refresh, so that a layout which becomes due there is done before
        // anything is painted in this frame.
        if (Document.LayoutDirty || _resized)
            Layout();
        using var paint = new SKPaint { IsAntialias = true };
        Paint(canvas, Document.Root, paint);
        if (FocusVisible && Focused is { } focused)
            PaintRing(canvas, focused, paint);
        // Painted last so that the open list covers the elements under it and the focus ring.
        if (_open is { } dropdown)
            PaintChoices(canvas, dropdown, paint);
        // Cleared only once everything is painted; if drawing throws, the marks stay and the work
        // is still due.
        Document.MarkClean();
        _repaint = false;
    }

    private void Paint(SKCanvas canvas, Element e, SKPaint paint)
    {
        // An element that is not displayed, or is fully transparent, takes its whole subtree with
        // it.
        if (e.EffectiveDisplay == DisplayStyle.None || e.ShownOpacity <= 0)
            return;
        var translate = e.ShownTranslate;
        var box = e.Layout;
        // The box is a copy, so moving it leaves the element's layout unchanged. It is moved by
        // hand because the canvas is not translated until after the test below.
        box.Offset(translate.X, translate.Y);
        if (canvas.QuickReject(box))
            return;
        // Save returns the depth before it, and the restore at the end goes back to that depth, so
        // it undoes the optional opacity layer as well as the translation and clip.
        var saved = canvas.Save();
        canvas.Translate(translate.X, translate.Y);
        if (e.ShownOpacity < 1)
        {
            // The element and its children are drawn into a layer that is faded as one picture, so
            // overlapping parts do not show through each other. An opacity of 0.5 gives an alpha
            // of 127.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)(e.ShownOpacity * 255)) };
            canvas.SaveLayer(layer);
        }
        // A hidden element skips only its own drawing. Its children are still visited and judged
        // by their own visibility.
        if (e.EffectiveVisibility == VisibilityStyle.Visible)
            PaintOwn(canvas, e, paint);
        if (e is ScrollView view)
        {
            // The clip and scroll come after the view's own drawing, so its background and corners
            // stay still while the children move.
            var radius = e.Computed.BorderRadius;
            if (!radius.IsSquare)
            {
                using var round = Rounded(e.Layout, radius);
                canvas.ClipRoundRect(round, antialias: true);
            }
            else
                canvas.ClipRect(e.Layout);
            // The shift has to follow the clip: in the other order the clip would scroll away with
            // the content.
            canvas.Translate(-view.ScrollOffset.X, -view.ScrollOffset.Y);
        }
        for (var i = 0; i < e.Children.Count; i++)
            Paint(canvas, e.Children[i], paint);
        canvas.RestoreToCount(saved);
    }

    /// <summary>
    /// Paints from back to front: background, picture, press or hover tint, field border, then
    /// text. Each covers the one before, so the order matters.
    /// </summary>
    private void PaintOwn(SKCanvas canvas, Element e, SKPaint paint)
    {
        var box = e.Layout;
        var radius = e.Computed.BorderRadius;
        var background = e.Computed.BackgroundColor;
        var picture = e.Computed.BackgroundImage;
        var field = e is TextField or DropdownField;
        // The theme's fill is only for a field with no background set. A field given "transparent"
        // has a background, of alpha 0, and so nothing is filled.
        var fill = background?.ToSk() ?? (field ? Colours.FieldFill : SKColors.Transparent);
        if (fill.Alpha > 0)
        {
            paint.Style = SKPaintStyle.Fill;
            paint.Color = fill;
            DrawBox(canvas, box, radius, paint);
        }
        if (picture is not null)
            DrawPicture(canvas, picture, box, radius);
        if (e is Button && (ReferenceEquals(_pressed, e) || ReferenceEquals(_hover, e)))
        {
            paint.Style = SKPaintStyle.Fill;
            // A button that is both pressed and under the pointer gets the pressed tint alone.
            paint.Color = ReferenceEquals(_pressed, e) ? Colours.Pressed : Colours.Hover;
            DrawBox(canvas, box, radius, paint);
        }
        if (field)
        {
            // An open drop-down is outlined as focused even when the document's focus is
            // elsewhere.
            var focused = ReferenceEquals(Document.Focused, e) || ReferenceEquals(_open, e);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = focused ? 2 : 1;
            paint.Color = focused ? Colours.Focus : Colours.FieldBorder;
            var edge = box;
            // A stroke lies half on each side of its path, so the path is moved in by half the
            // width. A focused border of 2 is inset by 1 and stays inside the box.
            edge.Inflate(-paint.StrokeWidth / 2, -paint.StrokeWidth / 2);
            DrawBox(canvas, edge, radius, paint);
            // The text painted below uses the same paint and would come out as outlines if the
            // stroke style were left on.
            paint.Style = SKPaintStyle.Fill;
        }
        switch (e)
        {
            case TextField f:
                PaintField(canvas, f, paint);
                break;
            case DropdownField d:
                PaintDropdown(canvas, d, paint);
                break;
            case TextElement t when t.Text.Length > 0:
                // Without a text-align of its own, a button that has no children centres its text,
                // and other text starts at the left.
                PaintText(canvas, t, paint, t.Computed.TextAlign ?? (t is Button && t.Children.Count == 0 ? TextAlign.Center : TextAlign.Left));
                break;
        }
    }

    /// <summary>A box with its corners: the common all-alike corners without making a rounded rectangle.</summary>
    private static void DrawBox(SKCanvas canvas, SKRect box, CornerRadii radius, SKPaint paint)
    {
        // The top left corner stands for all four here. With radii of 0 this draws a plain
        // rectangle.
        if (radius.IsUniform)
        {
            canvas.DrawRoundRect(box, radius.TopLeft.X, radius.TopLeft.Y, paint);
            return;
        }
        using var round = Rounded(box, radius);
        canvas.DrawRoundRect(round, paint);
    }

    /// <summary>
    /// Skia takes the radii clockwise from the top left. The caller owns the result and disposes
    /// it.
    /// </summary>
    private static SKRoundRect Rounded(SKRect box, CornerRadii radius)
    {
        var round = new SKRoundRect();
        round.SetRectRadii(box, [radius.TopLeft, radius.TopRight, radius.BottomRight, radius.BottomLeft]);
        return round;
    }

    /// <summary>
    /// Stretches the picture to fill the box, whatever its proportions, and cuts it to the corners
    /// when they are not square.
    /// </summary>
    private static void DrawPicture(SKCanvas canvas, Picture picture, SKRect box, CornerRadii radius)
    {
        // A paint of its own, because an image is faded by the paint's alpha and the shared paint
        // may still hold a translucent background colour.
        using var sampled = new SKPaint { IsAntialias = true };
        if (!radius.IsSquare)
        {
            canvas.Save();
            using var clip = Rounded(box, radius);
            canvas.ClipRoundRect(clip, antialias: true);
            canvas.DrawImage(picture.Image, box, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampled);
            canvas.Restore();
        }
        else
            canvas.DrawImage(picture.Image, box, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), sampled);
    }

    private SKRect ContentBox(Element e)
    {
        var p = e.Computed.Padding;
        var b = e.Layout;
        return new SKRect(b.Left + p.Left, b.Top + p.Top, b.Right - p.Right, b.Bottom - p.Bottom);
    }

    /// <summary>Text from the top left; centred text is centred both ways, right-aligned text keeps to the right.</summary>
    private void PaintText(SKCanvas canvas, TextElement e, SKPaint paint, TextAlign align)
    {
        var content = ContentBox(e);
        var block = Block(e, e.Text, singleLine: false, content.Width);
        paint.Color = ColorOf(e).ToSk();
        // Only centred text is centred vertically. Text taller than its box starts at the top and
        // does not rise above it.
        var y = content.Top + (align == TextAlign.Center ? Math.Max(0, (content.Height - block.Height) / 2) : 0);
        foreach (var text in block.Lines)
        {
            var line = Shaper.Line(text, block.Face, block.Size);
            // The shift is never negative, so a line wider than the box starts at its left edge.
            var x = content.Left + align switch
            {
                TextAlign.Center => Math.Max(0, (content.Width - line.Width) / 2),
                TextAlign.Right => Math.Max(0, content.Width - line.Width),
                _ => 0,
            };
            // Here y is the top of the line, and text is drawn from its baseline, so the ascent is
            // added. A line with nothing to draw still moves y on, which keeps blank lines.
            if (line.Blob is not null)
                canvas.DrawText(line.Blob, x, y + block.Ascent, paint);
            y += block.LineHeight;
        }
    }

    /// <summary>
    /// A field's one line, scrolled sideways so that the caret stays in view, with its selection behind the text and the
    /// caret while it has the focus.
    /// </summary>
    private void PaintField(SKCanvas canvas, TextField f, SKPaint paint)
    {
        var content = ContentBox(f);
        var block = Block(f, f.Value, singleLine: true, content.Width);
        var form = ShownForm(f);
        var line = Shaper.Line(form?.Shown ?? block.Lines[0], block.Face, block.Size);
        // CharX holds the x of each caret position in the shown text. When a form is shown in
        // place of the value, the caret index has to be mapped to it first; otherwise it is
        // limited to the length of the value.
        var caretX = line.CharX[form?.ToShown(f.Caret) ?? Math.Clamp(f.Caret, 0, f.Value.Length)];
        // The scroll is kept on the field, so the next drawing starts from it and the text moves
        // only when the caret would leave the view.
        f.ScrollX = KeepInView(f.ScrollX, caretX, line.Width, content.Width);
        var left = content.Left - f.ScrollX;
        var y = content.Top + (content.Height - block.LineHeight) / 2;
        canvas.Save();
        // Clipped at the sides only: the marks above and below Myanmar letters may reach into the padding.
        canvas.ClipRect(new SKRect(content.Left, f.Layout.Top, content.Right, f.Layout.Bottom));
        if (f.HasSelection && f.Focused)
        {
            paint.Color = Colours.Selection;
            var (from, to) = form is null ? (line.CharX[f.SelectionStart], line.CharX[f.SelectionEnd])
                : (line.CharX[form.ToShown(f.SelectionStart)], line.CharX[form.ToShown(f.SelectionEnd)]);
            // Min and Abs give a proper rectangle whichever end has the smaller x. It is drawn
            // before the text so that the letters stay on top.
            canvas.DrawRect(SKRect.Create(left + Math.Min(from, to), y, Math.Abs(to - from), block.LineHeight), paint);
        }
        paint.Color = ColorOf(f).ToSk();
        if (line.Blob is not null)
            canvas.DrawText(line.Blob, left, y + block.Ascent, paint);
        if (f.Focused)
        {
            paint.Color = Colours.Focus;
            canvas.DrawRect(SKRect.Create(left + caretX, y, 2, block.LineHeight), paint);
        }
        canvas.Restore();
    }

    /// <summary>The sideways scroll of a line that keeps the caret (and room for it) inside a box of <paramref name="width"/>.</summary>
    internal static float KeepInView(float scroll, float caretX, float lineWidth, float width)
    {
        const float caretRoom = 2;
        // With scroll 0, a caret at 150 and a width of 100, 150 is past 98, so scroll becomes 52.
        // The caret then stands at 98, and its 2 pixels just fit.
        if (caretX - scroll > width - caretRoom)
            scroll = caretX - width + caretRoom;
        if (caretX < scroll)
            scroll = caretX;
        // The limit pulls the text back when it gets shorter: a line of 50 in a width of 100 has a
        // limit of 0 and is not scrolled.
        return Math.Clamp(scroll, 0, Math.Max(0, lineWidth + caretRoom - width));
    }

    /// <summary>The focus ring: just outside the element's box, following its corners, clipped to the views it scrolls in.</summary>
    private void PaintRing(SKCanvas canvas, Element e, SKPaint paint)
    {
        var box = WorldBounds(e);
        canvas.Save();
        // The ring is drawn outside the tree walk, where the views' clips no longer apply, so they
        // are laid on again for each scrolling ancestor. Each is widened by the ring's width so
        // that part of the ring still shows around an element lying at the view's edge.
        for (var a = e.Parent; a is not null; a = a.Parent)
            if (a is ScrollView view)
            {
                var clip = WorldBounds(view);
                clip.Inflate(RingWidth, RingWidth);
                canvas.ClipRect(clip);
            }
        // The path runs 2.5 outside the box. The ring of width 3 then covers 1 to 4 pixels out,
        // and the halo of width 5 covers 0 to 5.
        box.Inflate(RingWidth / 2 + 1, RingWidth / 2 + 1);
        var r = e.Computed.BorderRadius;
        var grow = new SKPoint(RingWidth / 2 + 1, RingWidth / 2 + 1);
        // Rounded corners grow by the same 2.5 to stay parallel to the element's; square ones get
        // a slight rounding of 2.
        var radius = r.IsSquare ? new CornerRadii(new(2, 2), new(2, 2), new(2, 2), new(2, 2))
            : new CornerRadii(r.TopLeft + grow, r.TopRight + grow, r.BottomRight + grow, r.BottomLeft + grow);
        paint.Style = SKPaintStyle.Stroke;
        // A halo of the field's ground under the ring keeps it clear of a button of a colour near its own.
        paint.StrokeWidth = RingWidth + 2;
        paint.Color = Colours.FieldFill;
        DrawBox(canvas, box, radius, paint);
        paint.StrokeWidth = RingWidth;
        paint.Color = Colours.Focus;
        DrawBox(canvas, box, radius, paint);
        paint.Style = SKPaintStyle.Fill;
        canvas.Restore();
    }

    private void PaintDropdown(SKCanvas canvas, DropdownField d, SKPaint paint)
    {
        var content = ContentBox(d);
        // The arrow's room is taken off the width for the text, and again in the clip below, so
        // that a long value does not run under the arrow.
        var block = Block(d, d.Value, singleLine: true, content.Width - ArrowRoom);
        var y = content.Top + (content.Height - block.LineHeight) / 2;
        canvas.Save();
        canvas.ClipRect(new SKRect(content.Left, content.Top, content.Right - ArrowRoom, content.Bottom));
        paint.Color = ColorOf(d).ToSk();
        var line = Shaper.Line(block.Lines[0], block.Face, block.Size);
        if (line.Blob is not null)
            canvas.DrawText(line.Blob, content.Left, y + block.Ascent, paint);
        canvas.Restore();
        // The arrow lies outside the text's clip, so it is drawn after the restore. It is a
        // triangle 12 wide and 7 high, centred in its room, in the text colour the paint still
        // holds.
        var cx = content.Right - ArrowRoom / 2;
        var cy = content.MidY;
        using var builder = new SKPathBuilder();
        builder.MoveTo(cx - 6, cy - 3);
        builder.LineTo(cx + 6, cy - 3);
        builder.LineTo(cx, cy + 4);
        builder.Close();
        using var arrow = builder.Detach();
        canvas.DrawPath(arrow, paint);
    }

    private void PaintChoices(SKCanvas canvas, DropdownField d, SKPaint paint)
    {
        var list = ChoiceList(d);
        paint.Style = SKPaintStyle.Fill;
        paint.Color = Colours.ListShadow;
        using (var blur = SKImageFilter.CreateBlur(6, 6))
        {
            paint.ImageFilter = blur;
            canvas.DrawRoundRect(SKRect.Create(list.Box.Left, list.Box.Top + 3, list.Box.Width, list.Box.Height), 6, 6, paint);
            // The filter has to be taken off before the list is drawn, or everything after the
            // shadow would be blurred, and before the blur itself is disposed at the end of this
            // block.
            paint.ImageFilter = null;
        }
        paint.Color = Colours.FieldFill;
        canvas.DrawRoundRect(list.Box, 6, 6, paint);
        var held = FaceOf(d);
        var size = SizeOf(d);
        canvas.Save();
        // Keeps the row highlights inside the rounded corners, and cuts off rows that reach past a
        // list shortened to fit the viewport.
        canvas.ClipRoundRect(new SKRoundRect(list.Box, 6), antialias: true);
        for (var i = 0; i < d.Choices.Count; i++)
        {
            var row = list.Row(i);
            if (i == d.Index || i == _hoverChoice)
            {
                // The chosen row keeps its own colour under the pointer; the hover tint is for the
                // others.
                paint.Color = i == d.Index ? Colours.ChoiceSelected : Colours.Hover;
                canvas.DrawRect(row, paint);
            }
            paint.Color = ColorOf(d).ToSk();
            // Display may give back another text and face for a choice, so the line and its
            // metrics are worked out row by row.
            var (text, face) = Display.Shown(d.Choices[i], held);
            var line = Shaper.Line(text, face, size);
            var (ascent, lineHeight) = Shaper.Metrics(face, size);
            if (line.Blob is not null)
                canvas.DrawText(line.Blob, row.Left + 12, row.Top + (row.Height - lineHeight) / 2 + ascent, paint);
        }
        canvas.Restore();
    }

    /// <summary>Where the open list of a drop-down lies: below the field, or above it when there is no room below.</summary>
    private (SKRect Box, Func<int, SKRect> Row) ChoiceList(DropdownField d)
    {
        var field = WorldBounds(d);
        var (face, size) = (FaceOf(d), SizeOf(d));
        var lineHeight = Shaper.Metrics(face, size).Height;
        // Choices drawn converted stand in the Unicode face: each row is as tall as the taller face.
        if (Display.Converts(face))
            lineHeight = Math.Max(lineHeight, Shaper.Metrics(Fonts.Unicode, size).Height);
        // Each row has 8 pixels above and below its line. The list leaves 8 pixels free at the top
        // and bottom of the viewport, hence the 16 taken off the height.
        var rowHeight = lineHeight + 16;
        var height = Math.Min(rowHeight * d.Choices.Count, _viewport.Height - 16);
        var top = field.Bottom + 2;
        // In a viewport 600 high, a list of 180 under a field from 500 to 540 would end at 722,
        // past 592, so it is placed at 500 - 2 - 180 = 318. The top is held at 8 or lower down,
        // even if the list then covers the field.
        if (top + height > _viewport.Height - 8)
            top = Math.Max(8, field.Top - 2 - height);
        var box = SKRect.Create(field.Left, top, Math.Max(field.Width, 120), height);
        // Rows are computed from the index on request and are not limited to the box, so the
        // drawing code clips them.
        return (box, i => SKRect.Create(box.Left, box.Top + i * rowHeight, box.Width, rowHeight));
    }
}
