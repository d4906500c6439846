using System.Text.Json.Nodes;
using Vozere.Platform.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Samples;

/// <summary>
/// The scene that runs the sample document (assets/ui/sample/sample.xml) on its own, to try the interface engine and
/// the host without the app: the bar button opens the sliding panel, "Close", the bar's back button and the back key
/// close it, and the back key quits when the panel is closed. Rows and fields report what they got in the "sample" dump.
/// </summary>
public static class SampleScene
{
    public static Scene Build(PlatformServices services)
    {
        var scene = new Scene(services);
        scene.CreateObject("Sample").Add(new SampleBehaviour());
        return scene;
    }

    private sealed class SampleBehaviour : Behaviour
    {
        /// <summary>How long the panel takes to slide out before it is hidden (its transition in the style sheet).</summary>
        private const double SlideSeconds = 0.3;

        private Element? _panel;
        private Label? _title;
        private bool _open;
        private int _tapped = -1;
        private string _language = "";
        private string _search = "";

        protected override void OnEnable()
        {
            var root = Scene.Document.Root;
            _panel = root.Q("Panel");
            _title = root.Q<Label>("Title");
            Bind(root.Q<Button>("btnPanel"), Open);
            Bind(root.Q<Button>("btnClose"), Close);
            Bind(root.Q<Button>("btnBack"), Back);
            if (root.Q("ViewMBus") is { } rows)
                for (var i = 0; rows.Q<Button>($"M{i}") is { } row; i++)
                {
                    var index = i;
                    row.Clicked += () => Tapped(index);
                }
            if (root.Q<DropdownField>("Language") is { } language)
            {
                _language = language.Value;
                language.ValueChanged += e => _language = e.NewValue;
            }
            if (root.Q<TextField>("Search") is { } search)
                search.ValueChanged += e => _search = e.NewValue;
            Scene.Dump.Publish("sample", () => new JsonObject
            {
                ["panelOpen"] = _open,
                ["tapped"] = _tapped,
                ["language"] = _language,
                ["search"] = _search,
            });
        }

        protected override void LateUpdate()
        {
            if (Scene.Input.BackPressed)
                Back();
        }

        private static void Bind(Button? button, Action action)
        {
            if (button is not null)
                button.Clicked += action;
        }

        private void Tapped(int index)
        {
            _tapped = index;
            if (_title is not null)
                _title.Text = $"Line {index}";
        }

        private void Back()
        {
            if (_open)
                Close();
            else
                Scene.App.Quit();
        }

        private void Open()
        {
            if (_panel is null || _open)
                return;
            _open = true;
            _panel.Style.Display = DisplayStyle.Flex;
            _panel.Style.Translate = new Translate(0, 0);
        }

        private async void Close()
        {
            if (_panel is null || !_open)
                return;
            _open = false;
            _panel.Style.Translate = new Translate(0, 50);
            await Scene.Scheduler.Delay(SlideSeconds);
            if (!_open)
                _panel.Style.Display = DisplayStyle.None;
        }
    }
}
