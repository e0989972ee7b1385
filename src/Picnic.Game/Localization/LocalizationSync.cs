using System.Collections;
using Picnic.Engine.Core;
using PZTools.Events;

namespace Picnic.Game.Localization;

/// <summary>
/// Downloads localisation text over HTTP, on a hidden object of its own that survives scene
/// changes. Nothing in the game starts a download; it is there for tools and later updates.
/// The text is only handed to the caller: it is never run or written anywhere.
/// </summary>
public sealed class LocalizationSync : Component
{
    public const string NODE_NAME = "LocalizationSync";

    /// <summary>How long one download may take.</summary>
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(30);

    /// <summary>A finished download: the response text, or the error (none on success).</summary>
    public sealed record Request(string Url, string Text, string? Error);

    private sealed class State
    {
        public LocalizationSync? Instance;
        public AEvent OnNetworkReady { get; } = new();
    }

    private static readonly HttpClient s_Client = new() { Timeout = TIMEOUT };

    /// <summary>Raised after a download that succeeded.</summary>
    public static AEvent OnNetworkReady => GameEngine.Current.ClassState<State>().OnNetworkReady;

    /// <summary>The download object of the running engine, made on first use.</summary>
    public static LocalizationSync Instance
    {
        get
        {
            var state = GameEngine.Current.ClassState<State>();
            if (state.Instance.IsAlive())
                return state.Instance!;
            var node = new Node(NODE_NAME);
            node.MakePersistent();
            state.Instance = node.AddComponent<LocalizationSync>();
            return state.Instance;
        }
    }

    public static void DestroySelf()
    {
        var state = GameEngine.Current.ClassState<State>();
        if (state.Instance.IsAlive())
            state.Instance!.Node.Destroy();
        state.Instance = null;
    }

    protected override void OnDestroy()
    {
        var state = Engine.ClassState<State>();
        if (ReferenceEquals(state.Instance, this))
            state.Instance = null;
    }

    public void Download(string url, Action<Request>? callback)
    {
        Engine.Log.Info($"downloading {url}");
        StartRoutine(Fetch(url, callback));
    }

    private IEnumerator Fetch(string url, Action<Request>? callback)
    {
        // A thread of its own, blocking on the socket: the frame loop only looks whether it is done.
        Request? result = null;
        var worker = new Thread(() => Volatile.Write(ref result, Get(url))) { IsBackground = true, Name = NODE_NAME };
        worker.Start();
        while (Volatile.Read(ref result) == null)
            yield return null;
        var request = result!;
        var shown = request.Text.Replace("\n", " ", StringComparison.Ordinal).Replace("\t", "", StringComparison.Ordinal);
        Engine.Log.Info($"downloaded {url}, www.text = {shown}, www.error = {request.Error}");
        if (request.Error == null)
            Engine.ClassState<State>().OnNetworkReady.Invoke();
        callback?.Invoke(request);
    }

    private static Request Get(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return new Request(url, "", "not an http or https address");
        try
        {
            using var response = s_Client.Send(new HttpRequestMessage(HttpMethod.Get, uri));
            using var reader = new StreamReader(response.Content.ReadAsStream());
            var text = reader.ReadToEnd();
            return response.IsSuccessStatusCode
                ? new Request(url, text, null)
                : new Request(url, text, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or NotSupportedException)
        {
            return new Request(url, "", e.Message);
        }
    }
}
