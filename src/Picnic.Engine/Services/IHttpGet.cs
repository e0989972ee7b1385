namespace Picnic.Engine.Services;

/// <summary>Fetches a text over HTTP; the result carries the text or an error text.</summary>
public interface IHttpGet
{
    Task<(string Text, string? Error)> GetAsync(string url, CancellationToken cancellation = default);
}
