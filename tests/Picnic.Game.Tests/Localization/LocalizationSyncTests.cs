/*
 * Runs LocalizationSync against a small web server in the same process and checks one good
 * download, two failing ones and the life of the shared instance. The server thread answers
 * requests while the test thread steps the host until the expected number of results has arrived.
 * The counter and the result list carry over from stage to stage, so the later counts include the
 * earlier downloads.
 */
using System.Net;
using System.Text;
using Picnic.Engine.Hosting;
using Picnic.Game.Localization;

namespace Picnic.Game.Tests.Localization;

public sealed class LocalizationSyncTests
{
    [Fact]
    public void A_download_hands_the_text_back_raises_network_ready_and_a_failure_only_reports_its_error()
    {
        using var host = new HeadlessHost();
        using var listener = new HttpListener();
        var port = FreePort();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        // Has to come before the thread starts, because its loop ends at once if the listener is
        // not listening.
        listener.Start();
        // The server has a thread of its own, so a busy test run cannot starve it.
        var server = new Thread(() =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    // Blocks until a request comes. Stopping the listener makes it throw, and the
                    // catch below turns that into a normal end of the thread.
                    context = listener.GetContext();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }
                var found = context.Request.Url!.AbsolutePath == "/strings.csv";
                context.Response.StatusCode = found ? 200 : 404;
                // The line break and tab in the text are there for the log check further down.
                var body = Encoding.UTF8.GetBytes(found ? "key,en-US\n\thello,Hello" : "missing");
                context.Response.OutputStream.Write(body);
                context.Response.Close();
            }
        }) { IsBackground = true };
        server.Start();

        var ready = 0;
        LocalizationSync.OnNetworkReady.AddListener(() => ready++);
        var results = new List<LocalizationSync.Request>();
        var sync = LocalizationSync.Instance;
        Assert.Same(sync, LocalizationSync.Instance);
        Assert.True(sync.Node.IsPersistent);

        sync.Download($"http://127.0.0.1:{port}/strings.csv", results.Add);
        RunUntil(host, () => results.Count == 1, "the download");
        Assert.Equal("key,en-US\n\thello,Hello", results[0].Text);
        Assert.Null(results[0].Error);
        Assert.Equal(1, ready);
        // The log line shows the text with its line break and tab folded into one space, while the
        // result keeps them.
        Assert.Contains(host.Logs.Lines, l => l.Message.Contains($"downloaded http://127.0.0.1:{port}/strings.csv, www.text = key,en-US hello,Hello, www.error = ", StringComparison.Ordinal));

        sync.Download($"http://127.0.0.1:{port}/nothing", results.Add);
        // A second kind of failure: this one never reaches the server, yet must come back through
        // the callback with an error too.
        sync.Download("file:///etc/passwd", results.Add);
        RunUntil(host, () => results.Count == 3, "the two failing downloads");
        // Skips the good result and checks the other two alike, so it doesn't matter which failure
        // arrives first.
        Assert.All(results.Skip(1), r => Assert.NotNull(r.Error));
        // Still 1 from the first download: a failure must not raise the event.
        Assert.Equal(1, ready);
        listener.Stop();

        LocalizationSync.DestroySelf();
        // A frame is run after the destruction before Instance is asked again, which must then
        // give a new object.
        host.Step();
        Assert.NotSame(sync, LocalizationSync.Instance);
    }

    // The download runs on the network, in real time: frames go on until it is back.
    private static void RunUntil(HeadlessHost host, Func<bool> done, string what)
    {
        // The limit is in real time, not frames, since the number of frames stepped during a
        // download depends on the machine. The short sleep leaves the processor to the server and
        // the network.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), what + " did not finish");
            host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port. The socket is closed before returning so that
    /// the web listener can bind the number.
    /// </summary>
    private static int FreePort()
    {
        var socket = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var port = ((IPEndPoint)socket.LocalEndpoint).Port;
        socket.Stop();
        return port;
    }
}
