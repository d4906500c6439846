namespace Vozere.Ui;

/// <summary>One row of the lines at a stop: line number N and its variant M, as a stop's note names them.</summary>
public sealed class SequalBus
{
    /// <summary>The line number, shown as text and used as the group index in the line groups.</summary>
    public short Number;

    /// <summary>The variant within that group; 0 for a bare number.</summary>
    public short seq_Number;
}
