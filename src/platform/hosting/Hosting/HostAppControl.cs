using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;

namespace Vozere.Platform.Hosting;

/// <summary>
/// The host's side of <see cref="IAppControl"/>. In the window a link opens with xdg-open, the address as its one
/// argument and no shell; headless runs record the address instead, and publish what they recorded under "host".
/// </summary>
public sealed class HostAppControl(bool headless, ILogger log, Action<int, int>? applyPacing = null) : IAppControl
{
    private readonly List<string> _links = [];

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> Links => _links;

    public int TargetFrameRate { get; private set; } = -1;

    public int VSyncCount { get; private set; } = -1;

    public void Quit() => QuitRequested = true;

    public void OpenLink(string url)
    {
        _links.Add(url);
        if (headless)
            return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            log.LogError("not opening a link that is not a web address: {Url}", url);
            return;
        }
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.LogError("cannot open a link: {Reason}", e.Message);
        }
    }

    public void SetFramePacing(int targetFrameRate, int vSyncCount)
    {
        TargetFrameRate = targetFrameRate;
        VSyncCount = vSyncCount;
        applyPacing?.Invoke(targetFrameRate, vSyncCount);
    }

    public JsonNode Snapshot() => new JsonObject
    {
        ["links"] = new JsonArray(_links.Select(l => (JsonNode)JsonValue.Create(l)).ToArray()),
        ["targetFrameRate"] = TargetFrameRate,
        ["vSyncCount"] = VSyncCount,
        ["quitRequested"] = QuitRequested,
    };
}
