/*
 * Runs the game's HTTP component against a server on the loopback address. Answers reach the
 * callback as the game is stepped, so the Run helper sends a request, steps until something
 * arrives and returns all the texts received. The tests cover trimmed bodies, form encoding, error
 * statuses, failed requests and destruction while a request is pending.
 */
using Mergefront.Engine.Core;
using Mergefront.Engine.Testing;
using Mergefront.Game.Content;
using Mergefront.Testing;

namespace Mergefront.Game.Tests.UI.Content;

public sealed class HttpRequestTests : IDisposable
{
    private readonly GameHarness _game = new(new GameHarnessOptions { Content = false });
    /// <summary>
    /// The bodies are padded with spaces and line breaks so that a missing trim shows up in the
    /// comparison.
    /// </summary>
    private readonly LoopbackHttpServer _server = new LoopbackHttpServer()
        .On("/hello", 200, "  ok \n")
        .On("/form", 200, "  ok \n")
        .On("/missing", 404, " not here \n");

    public HttpRequestTests() => _game.Step();

    private List<string> Run(Action<Action<string>> send)
    {
        var got = new List<string>();
        send(got.Add);
        _game.StepUntilNetwork(() => got.Count > 0, "the request's callback");
        // The wait ends at the first callback; five more frames give a wrongly repeated one the
        // chance to appear in the list.
        _game.Step(5);
        return got;
    }

    [Fact]
    public void A_get_calls_back_once_with_the_trimmed_body()
        => Assert.Equal(new[] { "ok" }, Run(cb => HttpRequest.Instance.HttpGet(_server.Url("/hello"), cb)));

    [Fact]
    public void A_post_sends_every_field_in_one_form_body()
    {
        var fields = new Dictionary<string, string> { ["name"] = "Ada Lovelace", ["age"] = "36" };

        var got = Run(cb =>
        {
            HttpRequest.Instance.HttpPost(_server.Url("/form"), fields, cb);
            // Emptying the dictionary right after the call proves that the request does not depend
            // on the caller's fields once HttpPost has returned.
            fields.Clear();
        });

        Assert.Equal(new[] { "ok" }, got);
        var request = Assert.Single(_server.Received);
        Assert.Equal(("POST", "application/x-www-form-urlencoded", "name=Ada+Lovelace&age=36"), (request.Method, request.ContentType, request.Body));
    }

    [Fact]
    public void An_error_status_still_hands_over_the_body()
        => Assert.Equal(new[] { "not here" }, Run(cb => HttpRequest.Instance.HttpGet(_server.Url("/missing"), cb)));

    [Theory]
    [InlineData("unreachable")]
    [InlineData("not an address")]
    public void A_request_that_cannot_be_made_calls_back_once_with_empty_text(string kind)
    {
        // The first case is a well-formed address on a free port; in the second the text itself is
        // used as the malformed address.
        var url = kind == "unreachable" ? $"http://127.0.0.1:{LoopbackHttpServer.FreePort()}/" : kind;

        Assert.Equal(new[] { string.Empty }, Run(cb => HttpRequest.Instance.HttpGet(url, cb)));
    }

    [Fact]
    public void Destroying_the_component_ends_its_requests_without_calling_back()
    {
        // Holds the server's answer back until the component is gone. The order matters: the
        // request must have arrived before the destruction, and the answer must be released after
        // the step that completes it, or the callback could run legitimately. The ten-second limit
        // keeps the server's handler from waiting forever if the test fails earlier.
        using var answer = new ManualResetEventSlim();
        _server.On("/slow", _ =>
        {
            answer.Wait(TimeSpan.FromSeconds(10));
            return (200, "late"u8.ToArray());
        });
        var got = new List<string>();
        HttpRequest.Instance.HttpGet(_server.Url("/slow"), got.Add);
        _game.StepUntilNetwork(() => _server.Requests == 1, "the request to reach the server");

        EngineObject.Destroy(HttpRequest.Instance.GameObject);
        _game.Step();
        answer.Set();
        _game.Step(5);

        Assert.Empty(got);
    }

    [Fact]
    public void Requests_give_up_after_thirty_seconds() => Assert.Equal(TimeSpan.FromSeconds(30), HttpRequest.Timeout);

    public void Dispose()
    {
        _server.Dispose();
        _game.Dispose();
    }
}
