namespace Vozere.Platform.Layers;

/// <summary>The system's clipboard of text: the window's, or one kept in memory for headless runs.</summary>
public interface IClipboard
{
    string? Text { get; set; }
}

/// <summary>A clipboard that lasts as long as the run.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }
}
