/*
 * Plays presses of set lengths on a map and checks which event comes out: a tap, a long press or
 * neither. The map's clock reads the frame count, and Hold advances that count with one map update
 * a frame, so the length of a press does not depend on real time. Both handlers write to one list,
 * which shows their order and any event too many. xUnit builds a new instance for each case, so
 * the map, the list and the count start fresh.
 */
using Vozere.Platform.Map;
using static Vozere.Platform.Tests.Map.MapFixtures;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Tests.Map;

/// <summary>A press held still on the map is a long press with the place under it, on a map that takes them.</summary>
public class MapLongPressTests
{
    private readonly MapView _map = NewMap();
    private readonly List<string> _events = [];
    private int _frame;

    /// <summary>Frame n is at exactly n / 60 s, as on the app's virtual clock.</summary>
    private double Now => _frame / 60.0;

    public MapLongPressTests()
    {
        _map.Clock = () => Now;
        _map.MapTapped += () => _events.Add("tap");
    }

    private void Pointer(PointerPhase phase, float x, float y) => _map.HandlePointer(new PointerEvent(phase, x, y));

    private void Hold(double seconds)
    {
        // Rounded, so a product just under a whole number loses no frame: 0.3 s is 18 frames and
        // 0.6 s is 36.
        for (var n = (int)Math.Round(seconds * 60); n > 0; n--)
        {
            // The clock moves first, so the update sees the time of its own frame.
            _frame++;
            _map.Update();
        }
    }

    [Theory]
    [InlineData(0.3, "tap")]
    [InlineData(0.6, "long")]
    public void A_held_press_is_a_long_press_at_the_place_under_it_once_long_enough(double seconds, string expected)
    {
        var places = new List<GeoPoint>();
        _map.LongPressed += p =>
        {
            places.Add(p);
            _events.Add("long");
        };
        var at = _map.WindowPosition(City);

        // Off the map's centre by 40 px, so a long press that gave the centre as its place would
        // fail.
        Pointer(PointerPhase.Down, at.X + 40, at.Y);
        Hold(seconds);
        Pointer(PointerPhase.Up, at.X + 40, at.Y);

        Assert.Equal([expected], _events);
        if (expected == "long")
        {
            var place = Assert.Single(places);
            Assert.Equal(_map.GeoAtWindow(at.X + 40, at.Y), place);
        }
    }

    [Fact]
    public void Without_a_listener_a_long_hold_is_a_tap_and_a_moved_press_is_neither()
    {
        var at = _map.WindowPosition(City);
        Pointer(PointerPhase.Down, at.X, at.Y);
        Hold(1);
        Pointer(PointerPhase.Up, at.X, at.Y);
        Assert.Equal(["tap"], _events);

        _map.LongPressed += _ => _events.Add("long");
        Pointer(PointerPhase.Down, at.X, at.Y);
        Pointer(PointerPhase.Move, at.X + 30, at.Y);
        Hold(1);
        Pointer(PointerPhase.Up, at.X + 30, at.Y);
        // Still the first tap alone: the second press moved 30 px before its hold.
        Assert.Equal(["tap"], _events);
    }
}
