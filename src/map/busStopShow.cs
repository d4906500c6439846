namespace Vozere.Map;

/// <summary>What a stop marker carries in its data: the stop's position in the stop table.</summary>
public sealed class busStopShow
{
    public int noteId;
}
