using System.Numerics;
using SkiaSharp;

namespace Vozere.Platform.Ui;

/// <summary>
/// The size of an element's own content (its text, a field's line) when it may be at most <paramref name="maxWidth"/>
/// wide, or null when it has none. The layout knows nothing of fonts: whoever draws the text measures it.
/// </summary>
public delegate SKSize? MeasureContent(Element element, float maxWidth);

/// <summary>
/// A small flex layout: columns and rows (which may wrap), grow and shrink, order, alignment, margins and padding,
/// lengths in pixels and percent, minimum heights, maximum widths and absolute positions. Scroll views lay their children out unbounded
/// along the column. <paramref name="widestWord"/> gives a text's least width (its widest word) where the one who
/// draws the text knows it cheaper than by measuring at no width.
/// </summary>
public sealed class FlexLayout(MeasureContent measure, Func<TextElement, float>? widestWord = null)
{
    private readonly Dictionary<(Element, float), SKSize> _intrinsic = [];
    private readonly Dictionary<(Element, float), float> _minimum = [];
    private readonly Dictionary<Element, float> _minimumWidth = [];
    private readonly Stack<FlowBuffer> _buffers = new();

    /// <summary>An element's children in the flow and their sizes, kept between layouts: a warm layout allocates nothing.</summary>
    private sealed class FlowBuffer
    {
        public readonly List<Element> Flow = [];
        public float[] Main = [];
        public float[] Cross = [];

        /// <summary>How far shrinking may take each child.</summary>
        public float[] Floor = [];

        /// <summary>Makes room for a size of each child in the flow, once the flow is filled.</summary>
        public void Fit()
        {
            if (Main.Length >= Flow.Count)
                return;
            Main = new float[Flow.Count * 2];
            Cross = new float[Flow.Count * 2];
            Floor = new float[Flow.Count * 2];
        }
    }

    private FlowBuffer Rent() => _buffers.Count > 0 ? _buffers.Pop() : new FlowBuffer();

    private void Return(FlowBuffer buffer)
    {
        buffer.Flow.Clear();
        _buffers.Push(buffer);
    }

    /// <summary>Lays out the whole tree into a viewport of <paramref name="viewport"/>; the root fills it.</summary>
    public void Run(Element root, SKSize viewport)
    {
        _intrinsic.Clear();
        _minimum.Clear();
        _minimumWidth.Clear();
        root.Layout = new SKRect(0, 0, viewport.Width, viewport.Height);
        Arrange(root);
    }

    private void Arrange(Element e)
    {
        var c = e.Computed;
        var box = e.Layout;
        var content = new SKRect(box.Left + c.Padding.Left, box.Top + c.Padding.Top,
            box.Right - c.Padding.Right, box.Bottom - c.Padding.Bottom);
        var row = c.FlexDirection == FlexDirection.Row;
        var scroll = e is ScrollView;

        var buffer = Rent();
        var flow = buffer.Flow;
        for (var k = 0; k < e.Children.Count; k++)
        {
            var child = e.Children[k];
            if (child.EffectiveDisplay == DisplayStyle.None)
                child.Layout = new SKRect(content.Left, content.Top, content.Left, content.Top);
            else if (child.Computed.Position == PositionStyle.Relative)
                flow.Add(child);
        }
        SortByOrder(flow);

        Vector2 extent;
        if (row && c.FlexWrap && !scroll)
            extent = ArrangeLines(e, flow, content);
        else
        {
            buffer.Fit();
            var mainSize = row ? content.Width : content.Height;
            var crossSize = row ? content.Height : content.Width;
            var free = Distribute(buffer, row, scroll, mainSize, crossSize, scroll ? box.Height : mainSize, c.AlignItems);
            extent = Position(e, flow, buffer.Main, buffer.Cross, free, content, row ? content.Top : content.Left, crossSize);
        }
        Return(buffer);

        for (var k = 0; k < e.Children.Count; k++)
            if (e.Children[k] is var child && child.EffectiveDisplay != DisplayStyle.None && child.Computed.Position == PositionStyle.Absolute)
            {
                PlaceAbsolute(child, box);
                Arrange(child);
            }

        if (e is ScrollView view)
        {
            view.ContentSize = new SKSize(extent.X - box.Left + c.Padding.Right, extent.Y - box.Top + c.Padding.Bottom);
            view.ScrollOffset = Vector2.Clamp(view.ScrollOffset, Vector2.Zero, view.MaxOffset);
        }
    }

    /// <summary>Puts the children in the order their <c>order</c> gives, keeping the document's among equals.</summary>
    private static void SortByOrder(List<Element> flow)
    {
        for (var i = 1; i < flow.Count; i++)
        {
            var item = flow[i];
            var j = i - 1;
            for (; j >= 0 && flow[j].Computed.Order > item.Computed.Order; j--)
                flow[j + 1] = flow[j];
            flow[j + 1] = item;
        }
    }

    /// <summary>
    /// A wrapping row: its children go on a line while they fit at their own sizes (a child wider than the row has a
    /// line of its own), each line is grown or shrunk on its own and is as tall as its tallest child, and the lines
    /// stand one under the other.
    /// </summary>
    private Vector2 ArrangeLines(Element e, List<Element> flow, SKRect content)
    {
        var extent = new Vector2(content.Left, content.Top);
        var top = content.Top;
        for (var from = 0; from < flow.Count;)
        {
            var line = Line(flow, ref from, content.Width);
            var free = Distribute(line, row: true, scroll: false, content.Width, 0, content.Width, Align.FlexStart);
            var height = LineHeight(line.Flow, line.Main, line.Cross, e.Computed.AlignItems);
            extent = Vector2.Max(extent, Position(e, line.Flow, line.Main, line.Cross, free, content, top, height));
            top += height;
            Return(line);
        }
        return extent;
    }

    /// <summary>
    /// The next line of a wrapping row <paramref name="width"/> wide, from <paramref name="from"/> on (moved past it):
    /// the children that fit at their own sizes, at least one.
    /// </summary>
    private FlowBuffer Line(List<Element> flow, ref int from, float width)
    {
        var line = Rent();
        var used = 0f;
        for (; from < flow.Count; from++)
        {
            var child = flow[from];
            var own = Math.Max(Basis(child, width) ?? Width(child, width) ?? Intrinsic(child, null).Width,
                AutomaticMinimum(child, row: true, 0, width)) + child.Computed.Margin.Horizontal;
            if (line.Flow.Count > 0 && used + own > width)
                break;
            used += own;
            line.Flow.Add(child);
        }
        line.Fit();
        return line;
    }

    /// <summary>A line's height: its tallest child at the width it got; children that stretch are made that tall.</summary>
    private float LineHeight(List<Element> line, float[] main, float[] cross, Align align)
    {
        var height = 0f;
        for (var i = 0; i < line.Count; i++)
        {
            cross[i] = Height(line[i], null) ?? Intrinsic(line[i], main[i]).Height;
            height = Math.Max(height, cross[i] + line[i].Computed.Margin.Vertical);
        }
        if (align == Align.Stretch)
            for (var i = 0; i < line.Count; i++)
                if (Height(line[i], null) is null)
                    cross[i] = height - line[i].Computed.Margin.Vertical;
        return height;
    }

    /// <summary>
    /// Places the children of one line along the main axis, justified in what is <paramref name="free"/>, and aligned in
    /// the cross size from <paramref name="crossStart"/>; lays out what is inside each, and returns how far they reach.
    /// </summary>
    private Vector2 Position(Element e, List<Element> flow, float[] main, float[] cross, float free, SKRect content,
        float crossStart, float crossSize)
    {
        var c = e.Computed;
        var row = c.FlexDirection == FlexDirection.Row;
        var count = flow.Count;
        float start = 0, gap = 0;
        if (free > 0)
        {
            switch (c.JustifyContent)
            {
                case Justify.Center: start = free / 2; break;
                case Justify.FlexEnd: start = free; break;
                case Justify.SpaceBetween when count > 1: gap = free / (count - 1); break;
                case Justify.SpaceAround when count > 0: gap = free / count; start = gap / 2; break;
            }
        }

        var cursor = (row ? content.Left : content.Top) + start;
        var extent = new Vector2(content.Left, content.Top);
        for (var i = 0; i < count; i++)
        {
            var child = flow[i];
            var m = child.Computed.Margin;
            var crossAvail = crossSize - (row ? m.Vertical : m.Horizontal);
            if (row && child.Computed.Height is null && c.AlignItems != Align.Stretch)
                cross[i] = Intrinsic(child, main[i]).Height;
            var offset = c.AlignItems switch
            {
                Align.Center => (crossAvail - cross[i]) / 2,
                Align.FlexEnd => crossAvail - cross[i],
                // A child that its maximum width keeps narrower than the column stands in its middle.
                _ when !row && child.Computed.MaxWidth is not null => Math.Max(0, (crossAvail - cross[i]) / 2),
                _ => 0,
            };
            var shift = RelativeShift(child, content);
            if (row)
            {
                var x = cursor + m.Left;
                var y = crossStart + m.Top + offset;
                child.Layout = new SKRect(x, y, x + main[i], y + cross[i]);
                cursor = x + main[i] + m.Right + gap;
            }
            else
            {
                var x = crossStart + m.Left + offset;
                var y = cursor + m.Top;
                child.Layout = new SKRect(x, y, x + cross[i], y + main[i]);
                cursor = y + main[i] + m.Bottom + gap;
            }
            child.Layout = SKRect.Create(child.Layout.Left + shift.X, child.Layout.Top + shift.Y, child.Layout.Width, child.Layout.Height);
            extent = Vector2.Max(extent, new Vector2(child.Layout.Right + m.Right, child.Layout.Bottom + m.Bottom));
            Arrange(child);
        }
        return extent;
    }

    /// <summary>
    /// Sizes the children along the main axis (their set or content size, then grown or shrunk into the space) and
    /// across it; returns the main-axis space left over.
    /// </summary>
    private float Distribute(FlowBuffer buffer, bool row, bool scroll, float mainSize, float crossSize, float heightBasis, Align align)
    {
        var (flow, main, cross) = (buffer.Flow, buffer.Main, buffer.Cross);
        var used = 0f;
        float growSum = 0, shrinkSum = 0;
        for (var i = 0; i < flow.Count; i++)
        {
            var child = flow[i];
            var cs = child.Computed;
            var m = cs.Margin;
            var crossAvail = Math.Max(0, crossSize - (row ? m.Vertical : m.Horizontal));
            var explicitCross = row ? Height(child, crossSize) : Width(child, crossSize);
            if (explicitCross is { } ec)
                cross[i] = ec;
            else if (align == Align.Stretch)
                cross[i] = crossAvail;
            else
                cross[i] = row ? Intrinsic(child, null).Height : Math.Min(Intrinsic(child, crossAvail).Width, crossAvail);
            if (!row)
                cross[i] = MaxWidth(child, crossSize, cross[i]);
            var explicitMain = Basis(child, row ? mainSize : heightBasis) ?? (row ? Width(child, mainSize) : Height(child, heightBasis));
            main[i] = explicitMain ?? (row ? Intrinsic(child, null).Width : Intrinsic(child, cross[i]).Height);
            // A child whose basis is smaller than its least width starts from that width: a text is never broken inside
            // a word, and a box never made narrower than what it holds (a badge and its variant letter).
            if (row && Basis(child, mainSize) is not null && Width(child, mainSize) is null)
                main[i] = Math.Max(main[i], AutomaticMinimum(child, row, cross[i], mainSize));
            if (!row)
                main[i] = MinHeight(child, mainSize, main[i]);
            used += main[i] + (row ? m.Horizontal : m.Vertical);
            growSum += cs.FlexGrow;
            shrinkSum += cs.FlexShrink * main[i];
        }

        var free = scroll ? 0 : mainSize - used;
        if (free > 0 && growSum > 0)
        {
            for (var i = 0; i < flow.Count; i++)
                main[i] += free * flow[i].Computed.FlexGrow / growSum;
            return 0;
        }
        if (free < 0 && shrinkSum > 0)
        {
            var floor = buffer.Floor;
            for (var i = 0; i < flow.Count; i++)
                floor[i] = Math.Min(main[i], AutomaticMinimum(flow[i], row, cross[i], mainSize));
            Shrink(flow, main, floor, -free);
            return 0;
        }
        return free;
    }

    /// <summary>
    /// Takes <paramref name="over"/> pixels from the children by their shrink weights and sizes, never below their
    /// floors; what a child cannot give goes to the others.
    /// </summary>
    private static void Shrink(List<Element> flow, float[] main, float[] floor, float over)
    {
        for (var pass = 0; pass < flow.Count && over > 0.01f; pass++)
        {
            var weights = 0f;
            for (var i = 0; i < flow.Count; i++)
                if (main[i] > floor[i])
                    weights += flow[i].Computed.FlexShrink * main[i];
            if (weights <= 0)
                return;
            var taken = 0f;
            for (var i = 0; i < flow.Count; i++)
            {
                if (main[i] <= floor[i])
                    continue;
                var next = Math.Max(floor[i], main[i] - over * flow[i].Computed.FlexShrink * main[i] / weights);
                taken += main[i] - next;
                main[i] = next;
            }
            over -= taken;
        }
    }

    /// <summary>
    /// How small shrinking may make a child: a scroll view, or a text cut with an ellipsis, to nothing; a child of set
    /// size to that size; in a row, anything else to its least width (<see cref="MinimumWidth"/>); in a column to
    /// what its content needs (where a scroll view inside it counts as nothing).
    /// </summary>
    private float AutomaticMinimum(Element e, bool row, float cross, float mainSize)
    {
        if (e is ScrollView)
            return 0;
        if ((row ? Width(e, mainSize) : Height(e, mainSize)) is { } set)
            return set;
        return row ? MinimumWidth(e) : MinimumHeight(e, cross);
    }

    /// <summary>
    /// The least width an element's content can be given: a text its widest word (text is never broken inside one),
    /// nothing for a text cut with an ellipsis, a scroll view or a text field (which scrolls its line sideways); a
    /// row the sum of what its children can be given (a child that does not shrink keeps its size), a column the
    /// widest of them. So a row that holds a text cut with "…" gives way before the buttons beside it.
    /// </summary>
    private float MinimumWidth(Element e)
    {
        if (_minimumWidth.TryGetValue(e, out var known))
            return known;
        var s = e.Computed;
        float result;
        if (s.Width is { Unit: not LengthUnit.Percent } set)
            result = MaxWidth(e, 0, set.Value);
        else if (e is ScrollView or TextField)
            result = s.Padding.Horizontal;
        else
        {
            // A wrapping row can give each child a line of its own.
            var row = s.FlexDirection == FlexDirection.Row && !s.FlexWrap;
            var content = 0f;
            for (var k = 0; k < e.Children.Count; k++)
            {
                var child = e.Children[k];
                if (child.EffectiveDisplay == DisplayStyle.None || child.Computed.Position == PositionStyle.Absolute)
                    continue;
                var least = row && child.Computed.FlexShrink == 0
                    ? Basis(child, null) ?? Intrinsic(child, null).Width
                    : MinimumWidth(child);
                least += child.Computed.Margin.Horizontal;
                content = row ? content + least : Math.Max(content, least);
            }
            result = content + s.Padding.Horizontal;
            if (e is TextElement { Text.Length: > 0 } text)
                result = Math.Max(result, WidestWord(text));
            else if (e is not TextElement && measure(e, 1) is { } own)
                result = Math.Max(result, own.Width + s.Padding.Horizontal);
        }
        _minimumWidth[e] = result;
        return result;
    }

    /// <summary>
    /// The least height a column needs for its content at a width: its children's least heights, a scroll view's being
    /// its set height or none, so that a column holding a long list still shrinks into the window.
    /// </summary>
    private float MinimumHeight(Element e, float width)
    {
        var s = e.Computed;
        if (e is ScrollView)
            return MinHeight(e, 0, Height(e, null) ?? s.Padding.Vertical);
        if (Height(e, null) is { } set)
            return MinHeight(e, 0, set);
        if (s.FlexDirection == FlexDirection.Row)
            return Intrinsic(e, width).Height;
        var key = (e, width);
        if (_minimum.TryGetValue(key, out var known))
            return known;
        var inner = Math.Max(0, (Width(e, width) ?? width) - s.Padding.Horizontal);
        var height = 0f;
        for (var k = 0; k < e.Children.Count; k++)
        {
            var child = e.Children[k];
            if (child.EffectiveDisplay == DisplayStyle.None || child.Computed.Position == PositionStyle.Absolute)
                continue;
            var m = child.Computed.Margin;
            height += MinimumHeight(child, Math.Max(0, inner - m.Horizontal)) + m.Vertical;
        }
        if (measure(e, inner) is { } own)
            height = Math.Max(height, own.Height);
        var result = MinHeight(e, 0, height + s.Padding.Vertical);
        _minimum[key] = result;
        return result;
    }

    /// <summary>The least width of a text (its widest word), as the one who draws it measures it; else its content at the least width.</summary>
    private float WidestWord(TextElement e) =>
        e.Computed.Ellipsis ? 0 : (widestWord?.Invoke(e) ?? measure(e, 1)?.Width ?? 0) + e.Computed.Padding.Horizontal;

    /// <summary>A relatively placed element moves by its top and left (or bottom and right) without moving the others.</summary>
    private static Vector2 RelativeShift(Element e, SKRect parent)
    {
        var s = e.Computed;
        var top = s.Top?.Resolve(parent.Height);
        var y = top ?? -(s.Bottom?.Resolve(parent.Height) ?? 0);
        var x = s.Left?.Resolve(parent.Width) ?? -(s.Right?.Resolve(parent.Width) ?? 0);
        return new Vector2(x, y);
    }

    private void PlaceAbsolute(Element e, SKRect parent)
    {
        var s = e.Computed;
        var left = Resolve(s.Left, parent.Width);
        var right = Resolve(s.Right, parent.Width);
        var t = Resolve(s.Top, parent.Height);
        var bottom = Resolve(s.Bottom, parent.Height);
        var m = s.Margin;
        var fill = Width(e, parent.Width)
            ?? (left is { } l && right is { } r ? parent.Width - l - r - m.Horizontal : Intrinsic(e, parent.Width - m.Horizontal).Width);
        var width = MaxWidth(e, parent.Width, fill);
        var height = Height(e, parent.Height)
            ?? (t is { } tt && bottom is { } b ? parent.Height - tt - b - m.Vertical : Intrinsic(e, width).Height);
        height = MinHeight(e, parent.Height, height);
        var x = width < fill ? parent.Left + (parent.Width - width) / 2
            : left is { } lx ? parent.Left + lx + m.Left
            : right is { } rx ? parent.Right - rx - m.Right - width : parent.Left + m.Left;
        var y = t is { } ty ? parent.Top + ty + m.Top
            : bottom is { } by ? parent.Bottom - by - m.Bottom - height : parent.Top + m.Top;
        e.Layout = new SKRect(x, y, x + width, y + height);
    }

    /// <summary>The size an element takes by its content, border box without margins, when given a width to fill.</summary>
    private SKSize Intrinsic(Element e, float? availWidth)
    {
        var key = (e, availWidth ?? float.PositiveInfinity);
        if (_intrinsic.TryGetValue(key, out var known))
            return known;
        var s = e.Computed;
        var pad = s.Padding;
        var width = Width(e, availWidth ?? 0) is { } set ? MaxWidth(e, availWidth ?? 0, set) : (float?)null;
        var inner = (width ?? availWidth) is { } w ? Math.Max(0, MaxWidth(e, availWidth ?? 0, w) - pad.Horizontal) : float.PositiveInfinity;
        var row = s.FlexDirection == FlexDirection.Row;
        float contentW = 0, contentH = 0;
        if (row && !float.IsInfinity(inner))
            (contentW, contentH) = RowContent(e, inner);
        else
        {
            for (var k = 0; k < e.Children.Count; k++)
            {
                var child = e.Children[k];
                if (child.EffectiveDisplay == DisplayStyle.None || child.Computed.Position == PositionStyle.Absolute)
                    continue;
                var m = child.Computed.Margin;
                var size = Intrinsic(child, float.IsInfinity(inner) ? null : Math.Max(0, inner - m.Horizontal));
                var basis = Basis(child, null);
                var cw = (row ? basis ?? size.Width : size.Width) + m.Horizontal;
                var ch = (row ? size.Height : basis ?? size.Height) + m.Vertical;
                if (row)
                {
                    contentW += cw;
                    contentH = Math.Max(contentH, ch);
                }
                else
                {
                    contentW = Math.Max(contentW, cw);
                    contentH += ch;
                }
            }
        }
        if (measure(e, inner) is { } own)
        {
            contentW = Math.Max(contentW, own.Width);
            contentH = Math.Max(contentH, own.Height);
        }
        var result = new SKSize(width ?? contentW + pad.Horizontal, Height(e, null) ?? contentH + pad.Vertical);
        result.Height = MinHeight(e, 0, result.Height);
        _intrinsic[key] = result;
        return result;
    }

    /// <summary>
    /// A row of known width: its children sized as the row will size them, and the tallest of them; a wrapping row's
    /// widest line and its lines one under the other.
    /// </summary>
    private (float Width, float Height) RowContent(Element e, float inner)
    {
        var buffer = Rent();
        var flow = buffer.Flow;
        for (var k = 0; k < e.Children.Count; k++)
            if (e.Children[k] is var c && c.EffectiveDisplay != DisplayStyle.None && c.Computed.Position == PositionStyle.Relative)
                flow.Add(c);
        float width = 0, height = 0;
        if (e.Computed.FlexWrap)
        {
            SortByOrder(flow);
            for (var from = 0; from < flow.Count;)
            {
                var line = Line(flow, ref from, inner);
                var (w, h) = LineSize(line, inner);
                width = Math.Max(width, w);
                height += h;
                Return(line);
            }
        }
        else
        {
            buffer.Fit();
            (width, height) = LineSize(buffer, inner);
        }
        Return(buffer);
        return (width, height);
    }

    /// <summary>One line of a row sized into <paramref name="inner"/>: its width and its tallest child.</summary>
    private (float Width, float Height) LineSize(FlowBuffer line, float inner)
    {
        Distribute(line, row: true, scroll: false, inner, 0, inner, Align.FlexStart);
        var (flow, main) = (line.Flow, line.Main);
        float width = 0, height = 0;
        for (var i = 0; i < flow.Count; i++)
        {
            var m = flow[i].Computed.Margin;
            width += main[i] + m.Horizontal;
            height = Math.Max(height, (Height(flow[i], null) ?? Intrinsic(flow[i], main[i]).Height) + m.Vertical);
        }
        return (width, height);
    }

    private static float? Width(Element e, float basis) => e.Computed.Width?.Resolve(basis);

    /// <summary>The set height; a percentage needs a known basis.</summary>
    private static float? Height(Element e, float? basis) => Resolve(e.Computed.Height, basis);

    /// <summary>The set flex basis, the size along the parent's main axis that grow and shrink start from.</summary>
    private static float? Basis(Element e, float? mainSize) => Resolve(e.Computed.FlexBasis, mainSize);

    private static float? Resolve(Length? length, float? basis) => length switch
    {
        null => null,
        { Unit: LengthUnit.Percent } l => basis is { } b ? l.Resolve(b) : null,
        { } l => l.Value,
    };

    private static float MaxWidth(Element e, float basis, float width) =>
        e.Computed.MaxWidth is { } max ? Math.Min(width, max.Resolve(basis)) : width;

    private static float MinHeight(Element e, float basis, float height) =>
        e.Computed.MinHeight is { } min ? Math.Max(height, min.Resolve(basis)) : height;
}
