namespace Vozere.Ui;

public enum PlaceKind { Line, Stop }

/// <summary>A line (its position in the line table) or a stop (its position in the stop table) the passenger keeps.</summary>
public readonly record struct PlaceRef(PlaceKind Kind, int Id)
{
    public static PlaceRef Line(int position) => new(PlaceKind.Line, position);

    public static PlaceRef Stop(int position) => new(PlaceKind.Stop, position);

    public override string ToString() => (Kind == PlaceKind.Line ? "line " : "stop ") + Id;
}
