/*
 * Begin logs each address, then either answers before it returns or queues the request while
 * HoldResponses is set. ReleaseHeld delivers the queue in order of arrival. Both get their result
 * from Answer, which reads the table at delivery.
 */
using Countersteer.Platform.Services;

namespace Countersteer.Headless;

/// <summary>Answers web requests from a table set by tests; unknown addresses fail. No network traffic.</summary>
public sealed class FakeWebBackend : IWebBackend
{
    private readonly Dictionary<string, WebResult> responses = new(StringComparer.Ordinal);
    private readonly List<string> fetched = new();
    private readonly List<(WebRequest, Action<WebRequest, WebResult>)> held = new();

    public IReadOnlyList<string> Fetched => fetched;
    public bool IsReachable { get; set; } = true;

    /// <summary>When set, requests wait until <see cref="ReleaseHeld"/>.</summary>
    public bool HoldResponses { get; set; }

    public void SetText(string url, string text) => responses[url] = new WebResult(null, System.Text.Encoding.UTF8.GetBytes(text), text);

    public void SetResult(string url, WebResult result) => responses[url] = result;

    public void SetError(string url, string error) => responses[url] = new WebResult(error, null, null);

    public void Begin(WebRequest request, Action<WebRequest, WebResult> done)
    {
        // Logged before the hold and reachability checks, so held and failed requests count as
        // fetched too.
        fetched.Add(request.Url);
        if (HoldResponses)
        {
            held.Add((request, done));
            return;
        }
        done(request, Answer(request));
    }

    public void ReleaseHeld()
    {
        // Held requests see the table and IsReachable as they are now, not as at Begin.
        // HoldResponses stays set, so later requests still queue.
        foreach (var (r, d) in held) d(r, Answer(r));
        held.Clear();
    }

    private WebResult Answer(WebRequest request)
    {
        // Being unreachable overrides even addresses that have a stored response.
        if (!IsReachable) return new WebResult("network unreachable", null, null);
        return responses.TryGetValue(request.Url, out var r) ? r : new WebResult("404 Not Found", null, null);
    }
}
