/*
 * Plays one scripted session on the sample scene through ScenarioRunner and then checks the state
 * in its last dump. The AppDefinition supplies the document loader, the layer factory and
 * SampleScene.Build, and points the data folder at a temporary one. The script's steps build on
 * each other, so their order matters.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Samples.Tests;

/// <summary>The sample document run on its own, as `./vozere --sample` runs it.</summary>
public sealed class SampleSceneTests : IDisposable
{
    /// <summary>
    /// Each test instance gets an empty folder of its own, which Dispose deletes with all its
    /// contents.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-sample-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_panel_slides_in_and_out_rows_and_fields_answer_the_back_key_closes_a_list_then_quits()
    {
        var fonts = FontSet.Resolve(new FontSettings(), NullLogger.Instance);
        var definition = new AppDefinition
        {
            DataFolder = _folder,
            AssetsFolder = Repository.Assets,
            DocumentPath = Path.Combine(Repository.Assets, "ui", "sample", "sample.xml"),
            Window = new WindowSettings(),
            LoadDocument = UiDocument.Load,
            CreateDocumentLayer = document => new DocumentLayer(document, fonts, LayerOrder.Document),
            BuildScene = SampleScene.Build,
        };

        var result = new ScenarioRunner(definition).Run("""
            tap AppBar/btnPanel
            wait 0.5
            expect Panel shown true
            expect Panel translate [0,0]
            expect @sample panelOpen true
            back
            frames 1
            expect Panel shown true
            wait 0.5
            expect Panel shown false
            tap ViewMBus/M3
            expect AppBar/Title text Line 3
            tap Search
            type \u1019\u103c\u1014\u103a
            tap Language
            back
            select Language 2
            dump
            back
            """);

        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal("{}", result.LastDump["app"]!.ToJsonString());
        var sample = result.LastDump["sample"]!;
        // The 3 comes from tapping M3, the language from selecting entry 2, and the search text
        // from the typed escapes.
        Assert.Equal((3, "Developer", "\u1019\u103c\u1014\u103a"), ((int)sample["tapped"]!, (string?)sample["language"], (string?)sample["search"]));
    }
}
