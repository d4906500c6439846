/*
 * Checks that real network I/O, awaited by a component through Scheduler.Track, fits into a
 * scripted run on virtual time. Fetcher starts a request when it is enabled and publishes the text
 * and the thread on which it resumed; OneAnswerServer answers on the loopback address. The script
 * expects the text without running frames first, and the test then compares the thread with the
 * one that built the scene.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Vozere.Platform.Config;
using Vozere.Platform.Hosting;
using Vozere.Platform.Scripting;
using Vozere.Platform.Tests.Hosting;
using Vozere.Platform.Ui;

namespace Vozere.Platform.Tests.Scripting;

public sealed class AwaitedIoTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vozere-io-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task A_tracked_http_fetch_started_at_start_up_is_in_by_the_first_virtual_frame_and_resumes_on_the_interface_thread()
    {
        // The server listens once its constructor returns, so it has to exist before the run
        // starts the fetch.
        using var server = new OneAnswerServer("house ad text");
        var interfaceThread = 0;
        var definition = new AppDefinition
        {
            DataFolder = _folder,
            AssetsFolder = _folder,
            DocumentPath = "none",
            Window = new WindowSettings(),
            LoadDocument = _ => new UiDocument(new Element("Root")),
            CreateDocumentLayer = document => new FakeDocumentLayer(document),
            BuildScene = services =>
            {
                // BuildScene runs on the interface thread, so its id is what the resumed fetch is
                // compared with.
                interfaceThread = Environment.CurrentManagedThreadId;
                var scene = new Scene(services);
                scene.CreateObject("App").Add(new Fetcher(server.Address));
                return scene;
            },
        };

        // The run blocks its thread until the script ends, so it is started apart from the test,
        // which can then give up after 30 seconds if the fetch never completes.
        var run = Task.Factory.StartNew(() => new ScenarioRunner(definition).Run("""
            expect @app text house ad text
            dump
            """), TaskCreationOptions.LongRunning);
        var result = await run.WaitAsync(TimeSpan.FromSeconds(30));

        Assert.True(result.Succeeded, result.ToString());
        Assert.Equal(interfaceThread, (int)result.LastDump["app"]!["thread"]!);
    }

    private sealed class Fetcher(string address) : Behaviour
    {
        private string _text = "";
        private int _thread;

        protected internal override void OnEnable()
        {
            // Published before the fetch starts, so the script can ask for the values at any time;
            // until the answer is in, they are an empty text and thread 0.
            Scene.Dump.Publish("app", () => new JsonObject { ["text"] = _text, ["thread"] = _thread });
            Fetch();
        }

        /// <summary>
        /// Returns to OnEnable at the await, so start-up is not blocked; nobody awaits the method
        /// itself.
        /// </summary>
        private async void Fetch()
        {
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
            // Track makes the run wait for this real request before virtual time goes on, and the
            // code after the await continues on the interface thread.
            var text = await Scene.Scheduler.Track(http.GetStringAsync(address));
            _text = text;
            _thread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>A server on 127.0.0.1 that answers one request with a text, then stops.</summary>
    private sealed class OneAnswerServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public OneAnswerServer(string answer)
        {
            // Binding to port 0 lets the system choose a free port. The probe only learns its
            // number and is stopped so that HttpListener, which needs a definite port in its
            // prefix, can use it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Address = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Address);
            _listener.Start();
            // The request is awaited in the background, so the constructor returns while the
            // server waits for its one caller.
            _ = Task.Run(async () =>
            {
                var context = await _listener.GetContextAsync();
                var body = System.Text.Encoding.UTF8.GetBytes(answer);
                await context.Response.OutputStream.WriteAsync(body);
                // Closing the response sends it off and completes the client's read.
                context.Response.Close();
            });
        }

        public string Address { get; }

        public void Dispose() => _listener.Close();
    }
}
