using System.Text.Json.Nodes;
using Vozere.Platform.Layers;

namespace Vozere.Tests.Platform.Accessibility;

[CollectionDefinition(nameof(AtspiStack))]
public sealed class AtspiCollection : ICollectionFixture<AtspiStack>;

/// <summary>The app read and used through the accessibility bus alone, by pyatspi over at-spi2-core's registry.</summary>
[Collection(nameof(AtspiStack))]
public sealed class ScreenReaderTests(AtspiStack stack) : IDisposable
{
    private readonly LiveApp _app = new(stack);
    private readonly Reader _reader = new(stack);

    public void Dispose()
    {
        _reader.Dispose();
        _app.Dispose();
    }

    [Fact]
    public void Dump()
    {
        var app = _reader.Until(() => new JsonObject { ["op"] = "app" }, a => a is not null, "the app");
        var tree = _reader.Ask(new JsonObject { ["op"] = "tree" });
        Assert.Fail(app.ToJsonString() + "\n" + tree!.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }
}
