using Vozere.Platform.Ui;

namespace Vozere.Tests.Ui;

/// <summary>An element as a failing check names it: its name, or its classes, with the two around it.</summary>
internal static class ElementNames
{
    public static string Short(Element e)
    {
        var names = new List<string>();
        for (var a = e; a is not null && names.Count < 3; a = a.Parent)
            names.Add(a.Name ?? "." + string.Join(".", a.Classes));
        names.Reverse();
        return string.Join(" ", names);
    }
}
