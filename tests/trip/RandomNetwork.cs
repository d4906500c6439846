using Vozere.Data;

namespace Vozere.Trip.Tests;

/// <summary>
/// Small seeded networks: stops near the crossings of a street grid about 450 m apart (so a walk reaches a
/// neighbour now and then, and crossing the city takes several rides), lines running a few blocks along the grid
/// and turning now and then. Some stops share a place (a walk of 0 m between two stops), a few are served by no
/// line, and some lines loop back through a stop, run one way only or have a single stop.
/// </summary>
internal static class RandomNetwork
{
    public const double South = 16.800, West = 96.100, Block = 0.004;

    public static TransitAssets Make(int seed, int side, int lines)
    {
        var rng = new Random(seed);
        var places = new List<(float Lat, float Long)>();
        for (var row = 0; row < side; row++)
            for (var column = 0; column < side; column++)
                places.Add(((float)(South + (row + Jitter(rng)) * Block), (float)(West + (column + Jitter(rng)) * Block)));
        // Twins stand where a crossing's stop stands; strays are served by no line.
        var twins = side * side / 6;
        for (var t = 0; t < twins; t++)
            places.Add(places[rng.Next(side * side)]);
        places.Add(((float)(South + rng.NextDouble() * side * Block), (float)(West + rng.NextDouble() * side * Block)));

        // The stop a line uses at a crossing: the crossing's own, or a twin standing there.
        int StopAt(int row, int column)
        {
            var crossing = row * side + column;
            var candidates = Enumerable.Range(side * side, twins).Where(i => places[i] == places[crossing]).Prepend(crossing).ToList();
            return candidates[rng.Next(candidates.Count)] + 1;
        }

        List<int> Route()
        {
            var length = rng.NextDouble() < 0.05 ? 1 : rng.Next(2, 6);
            int row = rng.Next(side), column = rng.Next(side);
            (int Row, int Column)[] headings = [(0, 1), (1, 0), (0, -1), (-1, 0), (1, 1)];
            var heading = headings[rng.Next(headings.Length)];
            var route = new List<int> { StopAt(row, column) };
            for (var guard = 0; route.Count < length && guard < 50; guard++)
            {
                if (rng.NextDouble() < 0.25)
                    heading = headings[rng.Next(headings.Length)];
                int r = row + heading.Row, c = column + heading.Column;
                if (r < 0 || c < 0 || r >= side || c >= side)
                {
                    heading = (-heading.Row, -heading.Column);
                    continue;
                }
                var stop = StopAt(r, c);
                if (route.Contains(stop))
                    continue;
                (row, column) = (r, c);
                route.Add(stop);
            }
            if (route.Count > 2 && rng.NextDouble() < 0.15)
                route.Add(route[rng.Next(0, route.Count - 2)]);
            return route;
        }

        var network = new List<(List<int> Forward, List<int> Reverse)>();
        for (var k = 0; k < lines; k++)
        {
            var forward = Route();
            var reverse = rng.NextDouble() switch
            {
                < 0.6 => Enumerable.Reverse(forward).ToList(),
                < 0.8 => [],
                _ => Route(),
            };
            network.Add((forward, reverse));
        }
        return HandNetwork.Assets(places, network);
    }

    /// <summary>A random place in the city, a little beyond its edge now and then.</summary>
    public static Place Point(Random rng, int side) =>
        Place.Point(South + (rng.NextDouble() * (side + 0.5) - 0.75) * Block, West + (rng.NextDouble() * (side + 0.5) - 0.75) * Block);

    private static double Jitter(Random rng) => (rng.NextDouble() - 0.5) * 0.3;
}
