using Vozere.Platform.Map;

namespace Vozere.Ui;

/// <summary>
/// The stops near a point, from the one index of the stop table that is built at load and shared by everything
/// that asks where stops are.
/// </summary>
public interface IStopIndex
{
    /// <summary>How many stops the index holds: the length the buffers of <see cref="Within"/> need.</summary>
    int Count { get; }

    /// <summary>
    /// Writes the stops within <paramref name="metres"/> great-circle metres of <paramref name="point"/> (the edge
    /// included) and their distances into the buffers, in no particular order; returns how many.
    /// </summary>
    int Within(GeoPoint point, double metres, int[] stops, double[] distances);
}
