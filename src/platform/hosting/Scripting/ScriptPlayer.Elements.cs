/*
 * Carries out the script commands that name an element or a published value by path, each as a
 * lazy sequence of steps that the player pulls one at a time. Nothing in a sequence runs until it
 * is pulled, so paths are resolved against the screen as it stands then, after any settling wait.
 * Tap and press check the target with PointToTap, send raw input at its centre, then ask
 * CheckTaken which layer took it. Select and scroll act on the view directly and give one frame,
 * while expect only reads and gives none. A ScriptFailure thrown on the way ends the run at that
 * command.
 */
using System.Text.Json.Nodes;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Scripting;

/// <summary>The commands that act on an element found by its path.</summary>
public sealed partial class ScriptPlayer
{
    /// <summary>
    /// Finds PATH: names separated by "/", each looked up inside the one before, starting at the root of each
    /// document layer (the main document first, then the others from the top down).
    /// </summary>
    internal static (IDocumentView View, Element Element) Find(AppHost host, string path)
    {
        var names = path.Split('/');
        // Rejects an empty path, a leading or trailing slash and a doubled one ("a//b") before any
        // lookup.
        if (names.Any(n => n.Length == 0))
            throw new ScriptFailure($"bad path \"{path}\": names separated by \"/\"");
        // The most leading names matched in any layer, kept so that the error names the first one
        // missing. For "menu/list/row" where only "menu" exists, found ends at 1, and the message
        // says there is no "list" inside "menu".
        var best = 0;
        foreach (var view in host.Session.DocumentViews())
        {
            var root = view.Document.Root;
            Element? e = root.Name == names[0] ? root : root.Q(names[0]);
            var found = 0;
            while (e is not null && ++found < names.Length)
                e = e.Q(names[found]);
            // The first layer that matches the whole path wins, so a duplicate in a later layer is
            // not reached.
            if (e is not null)
                return (view, e);
            best = Math.Max(best, found);
        }
        throw new ScriptFailure(best <= 0
            ? $"no element \"{names[0]}\" in any document"
            : $"no element \"{names[best]}\" inside \"{string.Join('/', names[..best])}\"");
    }

    private static IEnumerable<DirectorStep> Tap(AppHost host, string path)
    {
        var (view, x, y) = PointToTap(host, path);
        foreach (var step in TapAt(host, x, y))
            yield return step;
        // Runs only when the player resumes after the frame that handles the queued input; before
        // that frame, LastPressTaker could not tell of this tap.
        CheckTaken(host, view, path, x, y);
    }

    private IEnumerable<DirectorStep> Press(AppHost host, string path, float seconds)
    {
        var (view, x, y) = PointToTap(host, path);
        foreach (var step in PressAt(host, x, y, seconds))
            yield return step;
        // Comes after the release frame, so a press that was not taken is reported only once the
        // full hold has passed.
        CheckTaken(host, view, path, x, y);
    }

    /// <summary>The centre of a shown element, in the window, not covered by another.</summary>
    private static (IDocumentView View, float X, float Y) PointToTap(AppHost host, string path)
    {
        var (view, element) = Find(host, path);
        if (!view.IsShown(element))
            throw new ScriptFailure($"\"{path}\" is not shown (it or an element around it is hidden)");
        var bounds = view.WorldBounds(element);
        if (bounds.Width <= 0 || bounds.Height <= 0)
            throw new ScriptFailure($"\"{path}\" has no size on the screen");
        var (x, y) = (bounds.MidX, bounds.MidY);
        var (width, height, _) = host.Backend.Size;
        // The far edges are exclusive: in a window 800 wide, a centre at 799.5 passes and one at
        // 800 fails.
        if (x < 0 || y < 0 || x >= width || y >= height)
            throw new ScriptFailure($"\"{path}\" is outside the window (its centre is at {x:0.#}, {y:0.#})");

        // An element scrolled out of its list can still have bounds inside the window, so each
        // scroll view around it must also contain the point. Testing this before the hit test
        // gives the more useful message.
        for (var a = element.Parent; a is not null; a = a.Parent)
            if (a is ScrollView scroll && !view.WorldBounds(scroll).Contains(x, y))
                throw new ScriptFailure($"\"{path}\" is scrolled out of view in \"{Describe(scroll).Trim('"')}\" (scroll it first)");
        var hit = view.HitTest(x, y);
        // A hit on a descendant counts, such as a label inside a button. This looks at one view
        // only; a different layer taking the press is caught by CheckTaken.
        if (!Within(hit, element))
            throw new ScriptFailure(hit is null
                ? $"nothing takes a tap on \"{path}\" at {x:0.#}, {y:0.#}"
                : $"\"{path}\" is covered at {x:0.#}, {y:0.#} by {Describe(hit)}");
        return (view, x, y);
    }

    private static void CheckTaken(AppHost host, IDocumentView view, string path, float x, float y)
    {
        var taker = host.LastPressTaker;
        if (taker is null)
            throw new ScriptFailure($"nothing takes a tap on \"{path}\" at {x:0.#}, {y:0.#}");
        if (!ReferenceEquals(taker, view.Layer))
            throw new ScriptFailure($"\"{path}\" is covered at {x:0.#}, {y:0.#} by {Describe(taker)}");
    }

    private static bool Within(Element? hit, Element element)
    {
        // Climbs from the hit element to the root; a null hit skips the loop and gives false.
        for (var e = hit; e is not null; e = e.Parent)
            if (ReferenceEquals(e, element))
                return true;
        return false;
    }

    private static string Describe(Element e) => e.NamedPath() is { Length: > 0 } path ? $"\"{path}\"" : $"an unnamed {e.Kind}";

    private static IEnumerable<DirectorStep> Select(AppHost host, string path, int index)
    {
        var (view, element) = Find(host, path);
        if (element is not DropdownField dropdown)
            throw new ScriptFailure($"\"{path}\" is a {element.Kind}, not a drop-down");
        if (index < 0 || index >= dropdown.Choices.Count)
            throw new ScriptFailure($"\"{path}\" has {dropdown.Choices.Count} choices; there is no choice {index}");
        if (!view.IsShown(element))
            throw new ScriptFailure($"\"{path}\" is not shown (it or an element around it is hidden)");
        var bounds = view.WorldBounds(element);
        // No layer at the point is accepted here; only a layer other than the view's own counts as
        // covering.
        if (host.LayerAt(bounds.MidX, bounds.MidY) is { } above && !ReferenceEquals(above, view.Layer))
            throw new ScriptFailure($"\"{path}\" is covered at {bounds.MidX:0.#}, {bounds.MidY:0.#} by {Describe(above)}");
        if (!view.Select(dropdown, index))
            throw new ScriptFailure($"\"{path}\" cannot be opened, or its choice {index} cannot be tapped, where it stands");
        yield return DirectorStep.Frame;
    }

    private static IEnumerable<DirectorStep> Scroll(AppHost host, string path, float dy)
    {
        var (view, element) = Find(host, path);
        if (element is not ScrollView scroll)
            throw new ScriptFailure($"\"{path}\" is a {element.Kind}, not a scroll view");
        if (!view.IsShown(element))
            throw new ScriptFailure($"\"{path}\" is not shown (it or an element around it is hidden)");
        view.Scroll(scroll, dy);
        yield return DirectorStep.Frame;
    }

    private static IEnumerable<DirectorStep> Expect(AppHost host, string path, string field, string expected)
    {
        JsonNode? actual;
        if (path.StartsWith('@'))
        {
            var key = path[1..];
            var published = host.Session.Services.Dump.Snapshot();
            // A key published with a null value passes this test, but Walk then fails because null
            // has no fields.
            if (!published.TryGetPropertyValue(key, out var node))
                throw new ScriptFailure($"nothing is published under \"{key}\"; keys: {string.Join(", ", published.Select(p => p.Key))}");
            actual = Walk(node, field, key);
        }
        else
        {
            var (view, element) = Find(host, path);
            var fields = StateDump.Element(view, element, path);
            // The field name is looked up whole here; dotted paths are followed only for published
            // values.
            if (!fields.TryGetPropertyValue(field, out actual))
                throw new ScriptFailure($"a {element.Kind} has no field \"{field}\"; fields: {string.Join(", ", fields.Select(p => p.Key))}");
        }
        // Both sides are reduced to text before comparing. An expected 5 or "5" becomes the text
        // 5, and so matches a number 5 as well as a string "5".
        var text = FieldText(actual);
        if (text != Normalise(expected))
            throw new ScriptFailure($"{path} {field} is {text}, not {expected}");
        yield break;
    }

    /// <summary>Follows a dotted field path ("links.0", "room.name") into a published object.</summary>
    private static JsonNode? Walk(JsonNode? node, string field, string key)
    {
        foreach (var part in field.Split('.'))
        {
            // For "links.0" on {"links":["a"]}, the first part picks the array and the second its
            // item "a". A null at the last part is returned as a value, while a null before it
            // throws, as does an index out of range.
            node = node switch
            {
                JsonObject o when o.TryGetPropertyValue(part, out var child) => child,
                JsonArray a when int.TryParse(part, out var i) && i >= 0 && i < a.Count => a[i],
                _ => throw new ScriptFailure($"\"{key}\" has no field \"{field}\""),
            };
        }
        return node;
    }
}
