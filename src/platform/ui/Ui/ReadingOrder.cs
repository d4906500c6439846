using SkiaSharp;

namespace Vozere.Platform.Ui;

/// <summary>
/// The order in which the keyboard visits what is on the screen: by where each thing stands, not where the document
/// declares it (the app bar comes last in the document and first on the screen). Things go in lines from the top
/// down, each line from left to right; a thing joins the line of the one above it when its middle lies within that
/// line's first box, so the buttons of a bar, of different heights, make one line.
/// </summary>
public static class ReadingOrder
{
    public static List<T> Sort<T>(IEnumerable<(T Item, SKRect Box)> items)
    {
        var byTop = items.OrderBy(i => i.Box.Top).ThenBy(i => i.Box.Left).ToList();
        var sorted = new List<T>(byTop.Count);
        var line = new List<(T Item, SKRect Box)>();
        var lineBottom = float.NegativeInfinity;
        foreach (var item in byTop)
        {
            if (line.Count > 0 && item.Box.MidY > lineBottom)
            {
                sorted.AddRange(line.OrderBy(i => i.Box.Left).Select(i => i.Item));
                line.Clear();
            }
            if (line.Count == 0)
                lineBottom = item.Box.Bottom;
            line.Add(item);
        }
        sorted.AddRange(line.OrderBy(i => i.Box.Left).Select(i => i.Item));
        return sorted;
    }
}
