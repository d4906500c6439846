using Microsoft.Extensions.Logging;
using Vozere.Composition;
using Vozere.Data;
using Vozere.Platform.Storage;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.App;

/// <summary>
/// The start-up work that needs no window, begun on worker threads while the window is being made: the fonts
/// found, the interface document read, the transit data loaded and the user's store opened. The first session takes
/// the document and the store made here (a restart makes its own); a failure surfaces, as it was thrown, where the
/// result is taken.
/// </summary>
internal sealed class StartAhead
{
    private readonly Task<FontSet> _fonts;
    private readonly Task<TransitAssets> _transit;
    private Task<UiDocument>? _document;
    private Task<UserStore>? _store;
    private readonly string _documentPath;

    public StartAhead(Settings settings, ILoggerFactory logs, string assetsFolder, string documentPath, string dataFolder, bool sample)
    {
        _store = Task.Run(() => UserStore.Open(dataFolder, logs.CreateLogger<UserStore>()));
        _documentPath = documentPath;
        _fonts = Task.Run(() => FontSet.Resolve(settings.Fonts, logs.CreateLogger<FontSet>()));
        _document = Task.Run(() => UiDocument.Load(documentPath));
        // The sample scene reads no transit data.
        _transit = sample ? Task.FromException<TransitAssets>(new InvalidOperationException("the sample has no transit data"))
            : Task.Run(() => TransitAssets.Load(assetsFolder));
    }

    public FontSet Fonts => _fonts.GetAwaiter().GetResult();

    public TransitAssets Transit => _transit.GetAwaiter().GetResult();

    /// <summary>The store opened ahead, the first time it is asked for; null after that.</summary>
    public UserStore? TakeStore() => Interlocked.Exchange(ref _store, null)?.GetAwaiter().GetResult();

    /// <summary>The document read ahead the first time it is asked for at its path; read now after that.</summary>
    public UiDocument LoadDocument(string path)
    {
        var ahead = Interlocked.Exchange(ref _document, null);
        return ahead is not null && path == _documentPath ? ahead.GetAwaiter().GetResult() : UiDocument.Load(path);
    }
}
