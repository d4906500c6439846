using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using SkiaSharp;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Layers;
using Vozere.Platform.Scripting;
using Vozere.Platform.Text;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Scripting;

/// <summary>The driver over real document layers: the main one, and one drawn through a layer that switches its input
/// and leaves hit testing to the view's default.</summary>
public sealed class DocumentLayerDriverTests : IDisposable
{
    private static readonly Lazy<FontSet> Fonts = new(() => FontSet.Resolve(new FontSettings(), NullLogger.Instance));
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-layers-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Taps_reach_a_document_drawn_through_another_layer_only_while_its_input_is_on()
    {
        var main = Write("main.xml", """
            <Document>
              <Element name="Top" style="position: absolute; left: 0; top: 0; width: 450px; height: 100px">
                <Button name="Enable" text="Enable" style="width: 200px; height: 50px; background-color: #336699" />
              </Element>
            </Document>
            """);
        var bubbleXml = Write("bubble.xml", """
            <Document>
              <Element name="Bubble" style="position: absolute; left: 50px; top: 300px; width: 300px; height: 120px; background-color: #ffffff">
                <Button name="Button" text="Open" style="width: 200px; height: 50px; background-color: #228822" />
              </Element>
            </Document>
            """);
        var definition = new AppDefinition
        {
            DataFolder = _folder,
            AssetsFolder = _folder,
            DocumentPath = main,
            Window = new WindowSettings(),
            LoadDocument = UiDocument.Load,
            CreateDocumentLayer = document => new DocumentLayer(document, Fonts.Value, LayerOrder.Document),
            BuildScene = services =>
            {
                var canvas = new SwitchedLayer(new DocumentLayer(UiDocument.Load(bubbleXml), Fonts.Value, LayerOrder.Canvas));
                services.Layers.Add(canvas);
                var opened = 0;
                services.Document.Root.Q<Button>("Enable")!.Clicked += () => canvas.InputOn = true;
                canvas.DocumentLayer.Document.Root.Q<Button>("Button")!.Clicked += () => opened++;
                services.Dump.Publish("map", () => new JsonObject { ["opened"] = opened });
                return new Scene(services);
            },
        };
        var png = Path.Combine(_folder, "frame.png");

        var blocked = new ScenarioRunner(definition).Run("tap Bubble/Button");
        var result = new ScenarioRunner(definition).Run($"""
            tap Top/Enable
            tap Bubble/Button
            expect @map opened 1
            expect Bubble/Button shown true
            screenshot {png}
            dump
            """);

        Assert.Equal(1, blocked.FailedLine);
        Assert.Contains("nothing takes a tap on \"Bubble/Button\"", blocked.Failure);
        Assert.True(result.Succeeded, result.ToString());
        var button = StateDump.Find(result.LastDump, "Bubble/Button")!;
        Assert.Equal("[50,300,200,50]", button["bounds"]!.ToJsonString());
        using var frame = SKBitmap.Decode(png);
        // The button's green, in the hover's shade: the pointer rests on it after the tap.
        var pixel = frame.GetPixel(60, 340);
        Assert.True(pixel.Green > 0x70 && pixel.Red < 0x30 && pixel.Blue < 0x30, pixel.ToString());
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Draws through its document layer; takes input only while switched on.</summary>
    private sealed class SwitchedLayer(DocumentLayer inner) : ILayer, IDocumentView
    {
        public bool InputOn { get; set; }

        public DocumentLayer DocumentLayer => inner;

        public int Order => LayerOrder.Canvas;

        public ILayer Layer => this;

        public UiDocument Document => inner.Document;

        public bool NeedsRedraw => inner.NeedsRedraw;

        public void Draw(SKCanvas canvas, SKSizeI size) => inner.Draw(canvas, size);

        public bool HandlePointer(PointerEvent e) => InputOn && inner.HandlePointer(e);

        public bool HandleKey(KeyEvent e) => InputOn && inner.HandleKey(e);

        public void Update(double now) => inner.Update(now);

        public SKRect WorldBounds(Element element) => inner.WorldBounds(element);

        public bool IsShown(Element element) => inner.IsShown(element);

        public DisplayStyle ComputedDisplay(Element element) => inner.ComputedDisplay(element);

        public VisibilityStyle ComputedVisibility(Element element) => inner.ComputedVisibility(element);

        public Translate ComputedTranslate(Element element) => inner.ComputedTranslate(element);
    }
}
