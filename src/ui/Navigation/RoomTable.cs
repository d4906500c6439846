namespace Vozere.Ui;

/// <summary>
/// What a room does as it comes to the front (its enter step switches the map's input on or off), as it is left,
/// and as its back step.
/// </summary>
internal sealed record RoomSteps(Action Back)
{
    /// <summary>The map and its bubble take input while the room is in front: it shows a map, and no panel covers it.</summary>
    public bool MapInput { get; init; }

    /// <summary>Runs when another room comes to the front, before <see cref="Main.room"/> changes.</summary>
    public Action? Exit { get; init; }
}

/// <summary>
/// The navigation table: every room, registered once by the screen it belongs to, with its steps. The back step
/// walks it; a room nobody registered (<see cref="Room.CreditRoom"/>, or a value outside the enumeration) has no
/// steps, and its back does nothing.
/// </summary>
internal sealed class RoomTable
{
    private readonly Dictionary<Room, RoomSteps> _steps = [];

    public void Add(Room room, RoomSteps steps)
    {
        if (!_steps.TryAdd(room, steps))
            throw new InvalidOperationException($"the room {room} is registered twice");
    }

    /// <summary>The room's steps; null for a room no screen registered.</summary>
    public RoomSteps? Find(Room room) => _steps.GetValueOrDefault(room);
}
