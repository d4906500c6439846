using System.Text.Json.Nodes;
using SkiaSharp;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Scripting;

/// <summary>The state of the app as the driver's dump writes it: every named element of every document layer, then what the components publish ("app" at least).</summary>
public static class StateDump
{
    public static JsonObject Take(AppSession session, long frame)
    {
        var elements = new JsonArray();
        foreach (var view in session.DocumentViews())
            foreach (var (element, path) in Named(view.Document.Root))
                elements.Add((JsonNode)Element(view, element, path));
        // "app" is always there, empty until a component publishes into it.
        var dump = new JsonObject { ["elements"] = elements, ["app"] = new JsonObject() };
        foreach (var (key, value) in session.Services.Dump.Snapshot().ToArray())
        {
            if (key is "elements" or "frame" or "time")
                continue;
            dump[key] = value?.DeepClone();
        }
        dump["frame"] = frame;
        dump["time"] = Math.Round(session.Services.Scheduler.Now, 6);
        return dump;
    }

    /// <summary>Every named element with its path: the names of its named ancestors and its own, joined by "/".</summary>
    public static IEnumerable<(Element Element, string Path)> Named(Element root)
    {
        var stack = new Stack<(Element, string)>();
        stack.Push((root, ""));
        while (stack.Count > 0)
        {
            var (e, parentPath) = stack.Pop();
            var path = parentPath;
            if (!string.IsNullOrEmpty(e.Name))
            {
                path = parentPath.Length == 0 ? e.Name : parentPath + "/" + e.Name;
                yield return (e, path);
            }
            for (var i = e.Children.Count - 1; i >= 0; i--)
                stack.Push((e.Children[i], path));
        }
    }

    /// <summary>The entry of the element at <paramref name="path"/> in a dump, or null.</summary>
    public static JsonObject? Find(JsonObject dump, string path) =>
        dump["elements"]?.AsArray().OfType<JsonObject>().FirstOrDefault(e => (string?)e["path"] == path);

    public static JsonObject Element(IDocumentView view, Element e, string path)
    {
        var bounds = view.WorldBounds(e);
        var translate = view.ComputedTranslate(e);
        var o = new JsonObject
        {
            ["path"] = path,
            ["kind"] = e.Kind.ToString(),
            ["shown"] = view.IsShown(e),
            ["display"] = view.ComputedDisplay(e) == DisplayStyle.None ? "none" : "flex",
            ["visibility"] = view.ComputedVisibility(e) == VisibilityStyle.Hidden ? "hidden" : "visible",
            ["text"] = e is TextElement t ? t.Text : null,
            ["classes"] = new JsonArray(e.Classes.Select(c => (JsonNode)JsonValue.Create(c)).ToArray()),
            ["translate"] = Pair(translate.X, translate.Y),
            ["top"] = Round(e.Layout.Top - (e.Parent?.Layout.Top ?? 0)),
            ["height"] = Round(e.Layout.Height),
            ["bounds"] = Box(bounds),
        };
        if (view.DrawnFont(e) is { } font)
            o["font"] = font;
        switch (e)
        {
            case DropdownField d:
                o["choices"] = new JsonArray(d.Choices.Select(c => (JsonNode)JsonValue.Create(c)).ToArray());
                o["index"] = d.Index;
                break;
            case TextField f:
                o["value"] = f.Value;
                o["focused"] = f.Focused;
                break;
            case ScrollView s:
                o["scroll"] = Pair(s.ScrollOffset.X, s.ScrollOffset.Y);
                break;
        }
        return o;
    }

    // Numbers go in as JsonNode (JsonArray's generic Add needs code made at run time, which an ahead-of-time build lacks).
    private static JsonArray Pair(float x, float y) => new(Round(x), Round(y));

    private static JsonArray Box(SKRect r) => new(Round(r.Left), Round(r.Top), Round(r.Width), Round(r.Height));

    private static double Round(float v) => Math.Round((double)v, 2);
}
