using System.Text.Json.Nodes;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Tests.Hosting;
using Vozere.Platform.Ui;
using static Vozere.Platform.Tests.Hosting.FakeDocumentLayer;
using Vozere.Platform.Layers;

namespace Vozere.Platform.Tests.Scripting;

/// <summary>A tiny app for the driver's tests: a document of a few elements and one component that reacts to them.</summary>
internal static class TestApp
{
    public static AppDefinition Definition(string dataFolder) => new()
    {
        DataFolder = dataFolder,
        AssetsFolder = dataFolder,
        DocumentPath = "test.xml",
        Window = new WindowSettings(),
        LoadDocument = _ => Document(),
        CreateDocumentLayer = document => new FakeDocumentLayer(document),
        BuildScene = services =>
        {
            var scene = new Scene(services);
            scene.CreateObject("App").Add(new Counter());
            services.Layers.Add(new Blocker());
            return scene;
        },
    };

    private static UiDocument Document()
    {
        var root = Box(new Element("Root"), 0, 0, 450, 800);
        root.Add(Box(new Button("Go") { Text = "Go" }, 10, 10, 100, 40));
        root.Add(Box(new Label("Out"), 10, 60, 200, 30));
        root.Add(Box(new TextField("Name"), 10, 100, 200, 30));
        var panel = Box(new Element("Panel"), 0, 200, 450, 60);
        panel.Style.Display = DisplayStyle.None;
        panel.Add(Box(new Button("Hidden"), 10, 200, 100, 40));
        root.Add(panel);
        root.Add(Box(new Button("Under"), 10, 300, 100, 40));
        root.Add(Box(new Button("Cover"), 0, 290, 200, 100));
        var lang = new DropdownField("Lang");
        Box(lang, 10, 420, 200, 30);
        lang.Choices.AddRange(["Myanmar", "English", "Developer"]);
        root.Add(lang);
        root.Add(Box(new Button("Link"), 10, 460, 100, 40));
        root.Add(Box(new Button("Later"), 10, 510, 100, 40));
        root.Add(Box(new Button("Far"), 10, 900, 100, 40));
        root.Add(Box(new Button("Blocked"), 10, 560, 100, 40));
        var list = Box(new ScrollView("List"), 250, 10, 190, 100);
        for (var i = 0; i < 3; i++)
            list.Add(Box(new Button($"R{i}"), 250, 10 + 50 * i, 190, 40));
        root.Add(list);
        var covered = new DropdownField("Covered");
        covered.Choices.Add("only");
        root.Add(Box(covered, 10, 600, 200, 30));
        return new UiDocument(root);
    }

    /// <summary>An overlay over the strip from y 550 to 650 that takes every pointer there.</summary>
    private sealed class Blocker : ILayer
    {
        public int Order => LayerOrder.Modal;

        public bool NeedsRedraw => false;

        public void Draw(SkiaSharp.SKCanvas canvas, SkiaSharp.SKSizeI size)
        {
        }

        public bool HandlePointer(PointerEvent e) => e.Y is >= 550 and < 650;

        public bool HandleKey(KeyEvent e) => false;
    }

    /// <summary>Counts starts in the store and taps in memory; the back key quits.</summary>
    private sealed class Counter : Behaviour
    {
        private int _taps;
        private bool _delayed;
        private string _language = "";

        protected internal override void Start()
        {
            var store = Scene.Store;
            store.SetInt("starts", store.GetInt("starts") + 1);
            var root = Scene.Document.Root;
            root.Q<Button>("Go")!.Clicked += () =>
            {
                _taps++;
                store.SetInt("taps", store.GetInt("taps") + 1);
                root.Q<Label>("Out")!.Text = "went";
            };
            root.Q<Button>("Link")!.Clicked += () => Scene.App.OpenLink("https://example.org/tutorial");
            root.Q<Button>("Later")!.Clicked += async () =>
            {
                await Scene.Scheduler.Delay(0.5);
                _delayed = true;
            };
            root.Q<DropdownField>("Lang")!.ValueChanged += e => _language = e.NewValue;
            Scene.Dump.Publish("app", () => new JsonObject
            {
                ["starts"] = store.GetInt("starts"),
                ["taps"] = _taps,
                ["delayed"] = _delayed,
                ["language"] = _language,
            });
        }

        protected internal override void LateUpdate()
        {
            if (Scene.Input.BackPressed)
                Scene.App.Quit();
        }
    }
}
