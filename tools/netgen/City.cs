/*
 * Builds a street graph on a grid whose junctions are numbered row by row from the south-west
 * corner. The constructor's order matters: street names, Valid and the Adjacent lists come first
 * because the builders read them, then columns, rows and diagonals add their blocks through
 * AddEdge. The static water and bank tests decide which junctions exist and which neighbours may
 * be joined. Townships come last and are the one step that draws on the random generator.
 */
namespace Vozere.NetGen;

internal enum StreetKind { Avenue, Street, Diagonal, Bridge, Lane }

/// <summary>A named street; <see cref="Short"/> is its name without the word for street, used in junction names.</summary>
internal sealed record Street(Name Name, Name Short, StreetKind Kind);

/// <summary>A block of street between two junctions, stored from the lower node number to the higher.</summary>
internal sealed record Edge(int Id, int A, int B, Street Street, double Length)
{
    /// <summary>
    /// The node must be one of the two ends; any other number returns A.
    /// </summary>
    public int Other(int node) => node == A ? B : A;
}

internal sealed record Township(Name Name, Km Centre);

/// <summary>
/// The street plan: a square grid of junctions 1 km apart, 20 km across, with avenues, two diagonals, a river
/// crossed by bridges only, and a lake. Junctions in the water are left out.
/// </summary>
internal sealed class City
{
    /// <summary>
    /// 21 junctions make 20 blocks, so Half is 10 and the middle junction (10, 10) lies at (0, 0).
    /// </summary>
    public const int Side = 21;
    private const double Half = (Side - 1) / 2.0;
    private const double RiverHalfWidth = 0.22;
    /// <summary>
    /// A position in this list is also the index of the avenue's name in Words; RowAvenueAt and
    /// BridgeAt work the same way, so lists and names must change together.
    /// </summary>
    private static readonly int[] ColumnAvenueAt = [4, 10, 16];
    private static readonly int[] RowAvenueAt = [4, 15];
    private static readonly int[] BridgeAt = [1, 4, 7, 10, 13, 16, 19];
    private static readonly Km LakeCentre = new(6.3, 6.4);
    private const double LakeRx = 1.3, LakeRy = 0.8;

    public bool[] Valid { get; } = new bool[Side * Side];
    public List<Edge> Edges { get; } = [];
    public List<(int To, Edge Edge)>[] Adjacent { get; } = new List<(int, Edge)>[Side * Side];
    public Street[] Columns { get; }
    public Street[] Rows { get; }
    public List<Street> Bridges { get; } = [];
    public List<Township> Townships { get; } = [];

    public City(Rng rng)
    {
        Columns = [.. Enumerable.Range(0, Side).Select(ColumnStreet)];
        Rows = [.. Enumerable.Range(0, Side).Select(RowStreet)];
        for (var n = 0; n < Valid.Length; n++)
        {
            // The margin is wider than RiverHalfWidth, which keeps junctions at least 0.1 km,
            // measured north to south, from the river's edge.
            Valid[n] = !InWater(Pos(n), 0.32);
            // Junctions in the water get a list too, so walking Adjacent never meets a null.
            Adjacent[n] = [];
        }
        BuildColumns();
        BuildRows();
        // The first diagonal climbs north-east from (0, 10) to (10, 20), the second falls
        // south-east from (10, 8) to (18, 0).
        BuildDiagonal(new Street(Words.Diagonals[0] + Words.Road, Words.Diagonals[0], StreetKind.Diagonal),
            [.. Enumerable.Range(0, 11).Select(i => Node(i, i + 10))]);
        BuildDiagonal(new Street(Words.Diagonals[1] + Words.Road, Words.Diagonals[1], StreetKind.Diagonal),
            [.. Enumerable.Range(0, 9).Select(i => Node(10 + i, 8 - i))]);
        PlaceTownships(rng);
    }

    /// <summary>
    /// Node(4, 2) is 2 * 21 + 4 = 46, and Cell(46) gives back (4, 2). Nothing checks the range: i =
    /// 21 would land in the next row.
    /// </summary>
    public static int Node(int i, int j) => j * Side + i;

    public static (int I, int J) Cell(int node) => (node % Side, node / Side);

    public static Km Pos(int node) => new(node % Side - Half, node / Side - Half);

    /// <summary>The river's centre line, west to east, in km north of the centre.</summary>
    public static double RiverY(double x) => -1.2 + 1.6 * Math.Sin(0.35 * x + 0.5) + 0.4 * Math.Sin(0.9 * x);

    public static double RiverHalf => RiverHalfWidth;

    public static (Km Centre, double Rx, double Ry) LakeShape => (LakeCentre, LakeRx, LakeRy);

    /// <summary>
    /// The distance to the river is taken along y, not square to the bank. The lake is an ellipse
    /// with both radii grown by 0.15, and riverMargin doesn't affect it.
    /// </summary>
    public static bool InWater(Km p, double riverMargin)
    {
        if (Math.Abs(p.Y - RiverY(p.X)) < riverMargin)
            return true;
        var dx = (p.X - LakeCentre.X) / (LakeRx + 0.15);
        var dy = (p.Y - LakeCentre.Y) / (LakeRy + 0.15);
        return dx * dx + dy * dy < 1;
    }

    public static bool NorthOfRiver(Km p) => p.Y > RiverY(p.X);

    /// <summary>
    /// On a tie the lower index wins. The answer means something only once PlaceTownships has run;
    /// with an empty list it is 0.
    /// </summary>
    public int TownshipOf(Km p)
    {
        var best = 0;
        for (var t = 1; t < Townships.Count; t++)
            if (p.DistanceTo(Townships[t].Centre) < p.DistanceTo(Townships[best].Centre))
                best = t;
        return best;
    }

    private static Street ColumnStreet(int i)
    {
        var avenue = Array.IndexOf(ColumnAvenueAt, i);
        if (avenue >= 0)
            return new Street(Words.ColumnAvenues[avenue] + Words.Avenue, Words.ColumnAvenues[avenue], StreetKind.Avenue);
        // Avenues take no number, so the count closes up over them: column 3 is 4, column 4 is an
        // avenue, column 5 is 5 and column 20 is 18.
        var number = i + 1 - ColumnAvenueAt.Count(a => a < i);
        var shortName = new Name("(" + Words.MmDigits(number) + ")", Words.Ordinal(number));
        return new Street(new Name(shortName.Mm + " " + Words.Road.Mm, shortName.Eng + " " + Words.Road.Eng), shortName, StreetKind.Street);
    }

    private static Street RowStreet(int j)
    {
        var avenue = Array.IndexOf(RowAvenueAt, j);
        if (avenue >= 0)
            return new Street(Words.RowAvenues[avenue] + Words.Avenue, Words.RowAvenues[avenue], StreetKind.Avenue);
        // Two rows are avenues, so the other 19 use names 0 to 18: row 5 takes name 4, row 20 name
        // 18.
        var name = Words.RowStreets[j - RowAvenueAt.Count(a => a < j)];
        return new Street(name + Words.Road, name, StreetKind.Street);
    }

    private void BuildColumns()
    {
        for (var i = 0; i < Side; i++)
        {
            var bridgeIndex = Array.IndexOf(BridgeAt, i);
            var last = -1;
            for (var j = 0; j < Side; j++)
            {
                var n = Node(i, j);
                if (!Valid[n])
                    continue;
                if (last >= 0)
                {
                    // The river has one y for each x, so a column changes bank once at most. A
                    // bridge may span the junctions missing in the river, while a gap on one bank,
                    // as at the lake, stays open. A crossing in a column without a bridge adds
                    // nothing.
                    var crosses = NorthOfRiver(Pos(last)) != NorthOfRiver(Pos(n));
                    var gap = Cell(last).J != j - 1;
                    if (crosses && bridgeIndex >= 0)
                        AddEdge(last, n, BridgeStreet(bridgeIndex));
                    else if (!crosses && !gap)
                        AddEdge(last, n, Columns[i]);
                }
                last = n;
            }
        }
    }

    private Street BridgeStreet(int index)
    {
        var gem = Words.Gems[index];
        var street = new Street(gem + Words.Bridge, gem, StreetKind.Bridge);
        // Each call makes a new street and lists it, so call this once per bridge.
        Bridges.Add(street);
        return street;
    }

    private void BuildRows()
    {
        for (var j = 0; j < Side; j++)
            for (var i = 0; i + 1 < Side; i++)
            {
                int a = Node(i, j), b = Node(i + 1, j);
                if (Valid[a] && Valid[b] && SameBank(a, b))
                    AddEdge(a, b, Rows[j]);
            }
    }

    private void BuildDiagonal(Street street, int[] nodes)
    {
        for (var k = 0; k + 1 < nodes.Length; k++)
            if (Valid[nodes[k]] && Valid[nodes[k + 1]] && SameBank(nodes[k], nodes[k + 1]))
                AddEdge(nodes[k], nodes[k + 1], street);
    }

    /// <summary>
    /// Two dry junctions on one bank can still have water between them, so the midpoint is tested
    /// as well.
    /// </summary>
    private static bool SameBank(int a, int b) =>
        NorthOfRiver(Pos(a)) == NorthOfRiver(Pos(b)) && !InWater(Km.Lerp(Pos(a), Pos(b), 0.5), RiverHalfWidth);

    private void AddEdge(int a, int b, Street street)
    {
        // The Id is the edge's index in Edges, which holds only while edges are appended and never
        // removed or reordered.
        var edge = new Edge(Edges.Count, Math.Min(a, b), Math.Max(a, b), street, Pos(a).DistanceTo(Pos(b)));
        Edges.Add(edge);
        Adjacent[a].Add((b, edge));
        Adjacent[b].Add((a, edge));
    }

    /// <summary>Twelve townships round jittered centres; Lakefront is the one by the lake, Riverbank one by the river.</summary>
    private void PlaceTownships(Rng rng)
    {
        var centres = new List<Km>();
        for (var t = 0; t < Words.Townships.Length; t++)
        {
            // Centres start on a grid of four columns and rows 6.7 km apart; t = 5 gives (-2.5, 0)
            // before the jitter. Each township draws x, then y, so reordering the draws changes
            // the city for a given seed.
            var x = -7.5 + 5 * (t % 4) + (rng.Unit() - 0.5) * 2;
            var y = -6.7 + 6.7 * (t / 4) + (rng.Unit() - 0.5) * 2;
            centres.Add(new Km(Math.Round(x, 3), Math.Round(y, 3)));
        }
        var names = Words.Townships.ToList();
        var lakefront = names.Single(n => n.Eng == "Lakefront");
        var riverbank = names.Single(n => n.Eng == "Riverbank");
        names.Remove(lakefront);
        names.Remove(riverbank);
        var byLake = centres.MinBy(c => c.DistanceTo(LakeCentre));
        // The lake's township is left out first, so one centre can't take both names.
        var byRiver = centres.Where(c => c != byLake).MinBy(c => Math.Abs(c.Y - RiverY(c.X)));
        var others = 0;
        foreach (var c in centres)
            Townships.Add(new Township(c == byLake ? lakefront : c == byRiver ? riverbank : names[others++], c));
    }
}
