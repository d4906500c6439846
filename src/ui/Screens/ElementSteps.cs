using System.Numerics;
using Vozere.Platform.Ui;

namespace Vozere.Ui;

/// <summary>How every screen binds its elements and shows and hides them; the screens name these without the class.</summary>
internal static class ElementSteps
{
    public static T Bind<T>(Element container, string name) where T : Element =>
        container.Q<T>(name)
        ?? throw new InvalidOperationException($"the interface document has no {typeof(T).Name} '{name}' inside '{container.Name ?? "the root"}'");

    /// <summary>
    /// Binds the pool <paramref name="rows"/>: row i is the button "M" + i inside <paramref name="container"/>, each
    /// label column its child of the name given. The document must hold exactly the pool's rows.
    /// </summary>
    public static void BindRows(Element container, Button[] rows, params ReadOnlySpan<(string Name, Label[] Labels)> labels)
    {
        for (var i = 0; i < rows.Length; i++)
        {
            rows[i] = container.Q<Button>(RowName(i)) ?? throw PoolMismatch(container, rows.Length);
            foreach (var (name, column) in labels)
                column[i] = Bind<Label>(rows[i], name);
        }
        if (container.Q<Button>(RowName(rows.Length)) is not null)
            throw PoolMismatch(container, rows.Length);
    }

    private static string RowName(int i) => "M" + i;

    private static InvalidOperationException PoolMismatch(Element container, int pool)
    {
        var held = 0;
        while (container.Q<Button>(RowName(held)) is not null)
            held++;
        return new InvalidOperationException(
            $"the interface document has {held} rows in '{container.Name}' where the controller's pool has {pool}: its Repeat count must be {pool}");
    }

    public static Button BindButton(Element container, string name, Action handler)
    {
        var button = Bind<Button>(container, name);
        button.Clicked += handler;
        return button;
    }

    public static void Show(Element element) => element.Style.Display = DisplayStyle.Flex;

    public static void Hide(Element element) => element.Style.Display = DisplayStyle.None;

    public static void ShowIf(Element element, bool shown) => element.Style.Display = shown ? DisplayStyle.Flex : DisplayStyle.None;


    /// <summary>A list opened afresh starts at its first row; only the back steps put saved positions back.</summary>
    public static void ToTop(ScrollView view) => view.ScrollOffset = Vector2.Zero;

    /// <summary>
    /// Scrolls <paramref name="view"/> the least that brings <paramref name="e"/>, laid out inside it, whole into its
    /// room (its top first when it is taller): for a focus the screens move, as the keyboard's own is brought in.
    /// </summary>
    public static void ScrollToShow(ScrollView view, Element e)
    {
        var room = view.Layout.Height - view.Computed.Padding.Bottom;
        var (top, bottom) = (e.Layout.Top - view.Layout.Top, e.Layout.Bottom - view.Layout.Top);
        var y = view.ScrollOffset.Y;
        if (bottom > y + room)
            y = bottom - room;
        if (top < y)
            y = top;
        view.ScrollOffset = view.ScrollOffset with { Y = y };
    }
}
