using System.Numerics;
using SkiaSharp;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Ui;

public class LayoutTests
{
    /// <summary>Text 10 px a character and 20 px a line, wrapped to the width it is given, or cut there with an ellipsis.</summary>
    internal static SKSize? FixedMeasure(Element e, float maxWidth)
    {
        if (e is not TextElement { Text.Length: > 0 } t)
            return null;
        var width = t.Text.Length * 10f;
        if (width <= maxWidth || t.Computed.Ellipsis)
            return new SKSize(Math.Min(width, maxWidth), 20);
        var perLine = Math.Max(1, (int)(maxWidth / 10));
        return new SKSize(perLine * 10, (t.Text.Length + perLine - 1) / perLine * 20);
    }

    public static TheoryData<string, string, string, string> Cases => new()
    {
        // A column stretches its children across and stacks them by their content.
        { "<Label name='A' text='abc' /><Label name='B' text='de' />", "", "B", "0 20 400 20" },
        // Padding and margins.
        { "<Element name='P' class='p'><Label name='A' class='m' text='abc' /></Element>",
          ".p { padding: 10px; } .m { margin: 5px 20px; }", "A", "30 15 340 20" },
        // Percent width and height against the parent; flex-start alignment keeps the content width.
        { "<Element name='P' class='p'><Label name='A' class='w' text='abc' /><Label name='B' text='abcd' /></Element>",
          ".p { width: 50%; height: 25%; align-items: flex-start; } .w { width: 50%; height: 10%; }", "A", "0 0 100 20" },
        { "<Element name='P' class='p'><Label name='A' text='abc' /><Label name='B' text='abcd' /></Element>",
          ".p { width: 50%; height: 25%; align-items: flex-start; }", "B", "0 20 40 20" },
        // Growing children share the free space by their weights.
        { "<Element class='r'><Element name='A' class='g1' /><Element name='B' class='g3' /></Element>",
          ".r { flex-direction: row; height: 100px; } .g1 { flex-grow: 1; } .g3 { flex-grow: 3; }", "B", "100 0 300 100" },
        // Centred on both axes.
        { "<Element class='c'><Label name='A' text='abcd' /></Element>",
          ".c { height: 200px; align-items: center; justify-content: center; }", "A", "180 90 40 20" },
        { "<Element class='c'><Label name='A' text='ab' /><Label name='B' text='ab' /></Element>",
          ".c { flex-direction: row; justify-content: space-between; align-items: flex-end; height: 50px; }", "B", "380 30 20 20" },
        { "<Element class='c'><Label name='A' text='ab' /></Element>",
          ".c { flex-direction: row; justify-content: flex-end; height: 50px; }", "A", "380 0 20 50" },
        // Text wraps to the width it gets, and the row grows to hold it.
        { "<Element class='w'><Label name='A' text='abcdefghijklmno' /></Element>", ".w { width: 100px; }", "A", "0 0 100 40" },
        // Shrinking takes overflow from texts and scroll views; a child of set size keeps it.
        { "<Element class='r'><Label name='A' text='abcdefghijklmnopqrstuvwxyz' /><Element name='B' class='b' /></Element>",
          ".r { flex-direction: row; } .b { width: 300px; }", "A", "0 0 100 60" },
        { "<Element class='r'><Label name='A' text='abcdefghijklmnopqrstuvwxyz' /><Label name='B' text='abcdefghijklmnopqrstuvwxyz' /></Element>",
          ".r { flex-direction: row; }", "B", "200 0 200 40" },
        // A row that holds a text cut with "…" gives way before a button beside it: the text is what shrinks.
        { "<Element class='r'><Element name='H' class='h'><Label class='n' text='ab' /><Label name='N' class='e' text='abcdefghijklmnopqrstuvwxyzabcdefghijklmn' /></Element><Label name='B' class='b' text='Map' /></Element>",
          ".r { flex-direction: row; } .h { flex-direction: row; flex-grow: 1; } .n { flex-shrink: 0; } .e { -text-overflow: ellipsis; white-space: nowrap; } .b { flex-shrink: 0; margin: 0 0 0 6px; }", "B", "370 0 30 20" },
        { "<Element class='r'><Element name='H' class='h'><Label class='n' text='ab' /><Label name='N' class='e' text='abcdefghijklmnopqrstuvwxyzabcdefghijklmn' /></Element><Label name='B' class='b' text='Map' /></Element>",
          ".r { flex-direction: row; } .h { flex-direction: row; flex-grow: 1; } .n { flex-shrink: 0; } .e { -text-overflow: ellipsis; white-space: nowrap; } .b { flex-shrink: 0; margin: 0 0 0 6px; }", "N", "20 0 344 20" },
        { "<Element name='Bar' class='bar' /><Label name='A' text='abc' /><ScrollView name='S'><Repeat count='30'><Element class='r' /></Repeat></ScrollView>",
          ".bar { height: 100px; } .r { height: 50px; }", "S", "0 120 400 680" },
        // A growing column that holds a long list shrinks into the space left; the list inside scrolls.
        { "<Element name='Bar' class='bar' /><Element class='g'><Label name='A' text='abc' /><ScrollView name='S' class='g'><Repeat count='30'><Element class='r' /></Repeat></ScrollView></Element>",
          ".bar { height: 100px; } .g { flex-grow: 1; } .r { height: 50px; }", "S", "0 120 400 680" },
        // Minimum height.
        { "<Label name='A' class='m' text='x' />", ".m { min-height: 60px; }", "A", "0 0 400 60" },
        // Absolute positions against the parent box, from either side.
        { "<Element class='p'><Element name='A' class='a' /></Element>",
          ".p { height: 300px; } .a { position: absolute; right: 10px; bottom: 20px; width: 50px; height: 40px; }", "A", "340 240 50 40" },
        { "<Element class='p'><Element name='A' class='a' /></Element>",
          ".p { height: 300px; padding: 7px; } .a { position: absolute; left: 0; right: 0; top: 10%; height: 10px; }", "A", "0 30 400 10" },
        // A relatively placed element moves by its top without moving the next one.
        { "<Label name='A' class='t' text='a' /><Label name='B' text='b' />", ".t { top: 5px; left: 3px; }", "B", "0 20 400 20" },
        { "<Label name='A' class='t' text='a' /><Label name='B' text='b' />", ".t { top: 5px; left: 3px; }", "A", "3 5 400 20" },
        // Hidden children take no room.
        { "<Label name='A' class='n' text='a' /><Label name='B' text='b' />", ".n { display: none; }", "B", "0 0 400 20" },
        // A scroll view's rows keep their size and do not share the view's height.
        { "<ScrollView name='S' class='s'><Repeat count='30'><Label name='R{i}' class='r' text='x' /></Repeat></ScrollView>",
          ".s { height: 200px; } .r { height: 50px; }", "R29", "0 1450 400 50" },
        // A grown child fills what the others leave.
        { "<Element name='Bar' class='bar' /><ScrollView name='S' class='g' />", ".bar { height: 100px; } .g { flex-grow: 1; }", "S", "0 100 400 700" },
        // The flex basis is where growing and shrinking start: flex: 1 shares a row equally, whatever the texts hold.
        { "<Element class='r'><Label name='A' class='f' text='abcdefgh' /><Label name='B' class='f' text='ab' /></Element>",
          ".r { flex-direction: row; } .f { flex: 1; }", "B", "200 0 200 20" },
        { "<Element class='r'><Label name='A' class='f' text='abcdefgh' /><Label name='B' class='f' text='ab' /></Element>",
          ".r { flex-direction: row; } .f { flex-grow: 1; }", "B", "230 0 170 20" },
        // A basis in pixels or percent of the main axis, over the width or height along it.
        { "<Element name='A' class='b' /><Label name='B' text='x' />", ".b { flex-basis: 120px; height: 10px; }", "B", "0 120 400 20" },
        { "<Element class='r'><Element name='A' class='b' /></Element>", ".r { flex-direction: row; height: 50px; } .b { flex-basis: 25%; width: 300px; }", "A", "0 0 100 50" },
        // Too wide bases shrink alike; a column of children with bases is as tall as they are.
        { "<Element class='r'><Element name='A' class='b' /><Element name='B' class='b' /></Element>",
          ".r { flex-direction: row; height: 50px; } .b { flex-basis: 300px; }", "B", "200 0 200 50" },
        { "<Element class='c'><Element name='P'><Element class='b' /><Element class='b' /></Element></Element>",
          ".c { align-items: flex-start; } .b { flex-basis: 30px; }", "P", "0 0 0 60" },
        // A wrapping row puts what does not fit on a line under it; each line grows on its own, and what follows
        // the row stands under its last line. Where everything fits it is one line.
        { "<Element class='r'><Label name='A' class='a' text='abcdefghij' /><Label name='B' class='b' text='abcdefghijklmnopqrst' /></Element><Label name='C' text='x' />",
          ".r { flex-direction: row; flex-wrap: wrap; align-items: center; } .a { flex: 1 1 150px; margin: 0 10px 0 0; } .b { flex: 0 1 250px; }", "A", "0 0 390 20" },
        { "<Element class='r'><Label name='A' class='a' text='abcdefghij' /><Label name='B' class='b' text='abcdefghijklmnopqrst' /></Element><Label name='C' text='x' />",
          ".r { flex-direction: row; flex-wrap: wrap; align-items: center; } .a { flex: 1 1 150px; margin: 0 10px 0 0; } .b { flex: 0 1 250px; }", "B", "0 20 250 20" },
        { "<Element class='r'><Label name='A' class='a' text='abcdefghij' /><Label name='B' class='b' text='abcdefghijklmnopqrst' /></Element><Label name='C' text='x' />",
          ".r { flex-direction: row; flex-wrap: wrap; align-items: center; } .a { flex: 1 1 150px; margin: 0 10px 0 0; } .b { flex: 0 1 250px; }", "C", "0 40 400 20" },
        { "<Element class='r'><Label name='A' class='a' text='abcdefghij' /><Label name='B' class='b' text='abcdefghijklmnopqrst' /></Element>",
          ".r { flex-direction: row; flex-wrap: wrap; width: 420px; } .a { flex: 1 1 150px; margin: 0 10px 0 0; } .b { flex: 0 1 250px; }", "B", "170 0 250 20" },
        // Order moves a child among its siblings without moving it in the document; equals keep the document's order.
        { "<Element class='r'><Label name='A' class='late' text='a' /><Label name='B' text='b' /><Label name='C' text='c' /></Element>",
          ".r { flex-direction: row; } .late { order: 1; }", "A", "20 0 10 20" },
        { "<Element class='r'><Label name='A' class='late' text='a' /><Label name='B' text='b' /><Label name='C' text='c' /></Element>",
          ".r { flex-direction: row; } .late { order: 1; }", "C", "10 0 10 20" },
        { "<Label name='A' class='late' text='a' /><Label name='B' class='early' text='b' />", ".late { order: 2; } .early { order: -1; }", "A", "0 20 400 20" },
        // The keywords: initial and unset put a property back to what it is when nothing sets it.
        { "<Element class='p'><Label name='A' class='x' text='abc' /><Label name='B' text='abc' /></Element>",
          ".p { height: 200px; } .p Label { height: 50px; margin: 5px; flex-grow: 1; } .p .x { height: initial; margin: unset; flex-grow: initial; }", "A", "0 0 400 20" },
        { "<Element class='p'><Label name='A' class='x' text='abc' /><Label name='B' text='abc' /></Element>",
          ".p { height: 200px; } .p Label { height: 50px; margin: 5px; flex-grow: 1; } .p .x { height: initial; margin: unset; flex-grow: initial; }", "B", "5 25 390 170" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes(string body, string css, string name, string expected)
    {
        var doc = TempDocument.Load($"<Document>{body.Replace('\'', '"')}</Document>", css);
        new FlexLayout(FixedMeasure).Run(doc.Root, new SKSize(400, 800));
        var box = doc.Root.Q(name)!.Layout;
        Assert.Equal(expected, $"{box.Left} {box.Top} {box.Width} {box.Height}");
    }

    [Fact]
    public void Inline_top_and_height_override_the_sheet()
    {
        var doc = TempDocument.Load("<Document><Element name=\"A\" class=\"a\" /><Element name=\"B\" class=\"a\" /></Document>",
            ".a { height: 100px; }");
        var a = doc.Root.Q("A")!;
        a.Style.Height = Length.Px(1760);
        a.Style.Top = Length.Px(100);
        Assert.True(doc.LayoutDirty);
        new FlexLayout(FixedMeasure).Run(doc.Root, new SKSize(400, 2000));
        Assert.Equal(new SKRect(0, 100, 400, 1860), a.Layout);
        Assert.Equal(1760, doc.Root.Q("B")!.Layout.Top);
        Assert.Equal(2000, doc.RootHeight);
    }

    [Fact]
    public void An_order_set_from_code_moves_a_row_and_unset_puts_it_back()
    {
        var doc = TempDocument.Load("<Document><Label name=\"A\" text=\"a\" /><Label name=\"B\" text=\"b\" /><Label name=\"C\" text=\"c\" /></Document>");
        var layout = new FlexLayout(FixedMeasure);
        layout.Run(doc.Root, new SKSize(400, 800));
        var a = doc.Root.Q("A")!;
        a.Style.Order = 1;
        Assert.True(doc.LayoutDirty);
        layout.Run(doc.Root, new SKSize(400, 800));
        Assert.Equal((40f, 0f), (a.Layout.Top, doc.Root.Q("B")!.Layout.Top));
        a.Style.Order = null;
        layout.Run(doc.Root, new SKSize(400, 800));
        Assert.Equal((0f, 20f), (a.Layout.Top, doc.Root.Q("B")!.Layout.Top));
    }

    [Fact]
    public void Scroll_offset_is_clamped_to_the_content()
    {
        var doc = TempDocument.Load(
            "<Document><ScrollView name=\"S\" class=\"s\"><Repeat count=\"10\"><Element class=\"r\" /></Repeat></ScrollView></Document>",
            ".s { height: 200px; } .r { height: 50px; }");
        var view = doc.Root.Q<ScrollView>("S")!;
        view.ScrollOffset = new Vector2(30, 900);
        new FlexLayout(FixedMeasure).Run(doc.Root, new SKSize(400, 800));
        Assert.Equal(new SKSize(400, 500), view.ContentSize);
        Assert.Equal(new Vector2(0, 300), view.ScrollOffset);
    }
}
