using Vozere.Platform.Layers;
using Vozere.Platform.Map;

namespace Vozere.Tests.Map;

/// <summary>
/// A frame paints again only what changed since the last (a pan of the map leaves the bars over it as they were, and
/// paints no ground under loaded tiles): every such frame is the same, pixel for pixel, as the frame painted whole.
/// </summary>
public class PanRedrawTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Each_frame_of_a_pan_of_the_stop_map_is_the_frame_painted_whole(float scale)
    {
        using var scene = new MapTestScene(new() { ["Ads:FailConsentForm"] = "true" });
        scene.Walk("tap MapHD; frames 30; tap btnBusStop; frames 30; wheel 225 400 1; frames 60");
        var map = scene.Map;
        var size = scene.Host.Backend.Size;
        using var kept = new FrameSurface();
        using var whole = new FrameSurface();
        kept.Fit(size.Width, size.Height, scale);
        whole.Fit(size.Width, size.Height, scale);
        var mapAlone = 0;
        // Across the city in short drags, a wheel turn in, and back: each step is drawn and compared.
        var steps = Enumerable.Range(0, 16).Select(_ => "drag 400 600 250 500")
            .Append("wheel 225 400 1").Append("frames 20")
            .Concat(Enumerable.Range(0, 16).Select(_ => "drag 50 300 200 400"));
        foreach (var step in steps)
        {
            scene.Walk(step);
            var layers = scene.Services.Layers.Layers.ToArray();
            mapAlone += map.NeedsRedraw && layers.All(l => l == map || !l.NeedsRedraw) ? 1 : 0;
            kept.Draw(layers);
            whole.Release();
            whole.Draw(layers);
            Assert.True(SamePixels(kept, whole), $"{step}: the frame differs from the one painted whole");
            // Tiles come from workers meanwhile: later steps have them.
            Thread.Sleep(10);
        }
        Assert.True(mapAlone > 10, $"only {mapAlone} frames changed the map alone: the pan did not reach the partial frame");
    }

    private static bool SamePixels(FrameSurface a, FrameSurface b)
    {
        using var pa = a.Surface.PeekPixels();
        using var pb = b.Surface.PeekPixels();
        return pa.Info.Equals(pb.Info) && pa.GetPixelSpan().SequenceEqual(pb.GetPixelSpan());
    }
}
