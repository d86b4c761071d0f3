/*
 * Checks RemoteConfigClient from fetch to answer, with documents read from a temporary file or
 * served by LocalHttpServer. The order of calls matters: defaults are set, FetchAsync brings in a
 * document, and GetValue goes on answering from the defaults until ActivateAsync puts that
 * document in force. GetJson and the Completed event need just the fetch. The HTTP tests use
 * ManualTimeProvider, so the client's timeout passes when a test moves the time and not because a
 * machine is slow.
 */
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Tests.Services;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class RemoteConfigClientTests : IDisposable
{
    /// <summary>
    /// Holds settings in two shapes: AdsSettings is a string whose contents are JSON, while
    /// AdmobSettings is an embedded object. GetJson has to handle both.
    /// </summary>
    private const string Document = """
        { "show_ads": true, "level": 7, "ratio": 0.25, "AdsSettings": "{\"NextInterstitialDelay\":30}", "AdmobSettings": { "BannerID": "b" } }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-remote-").FullName;
    private readonly Log log = new() { ConsoleEnabled = false };

    public void Dispose()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_fetched_document_answers_once_activated_and_the_defaults_answer_for_the_rest()
    {
        var client = new RemoteConfigClient(RemoteConfigSource.FromFile(Write(Document)), log);
        await client.SetDefaultsAsync(new Dictionary<string, object> { ["show_ads"] = false, ["speed"] = 2.5f });
        // The second call adds to the defaults and does not replace them: "speed" from the first
        // call still answers below.
        await client.SetDefaultsAsync(new Dictionary<string, object> { ["AdsSettings"] = "{}" });

        await client.FetchAsync(TimeSpan.Zero);
        // The fetched document already says true, but it is not active yet, so the default false
        // still answers.
        Assert.Equal((false, ValueSource.DefaultValue), (client.GetValue("show_ads").BooleanValue, client.GetValue("show_ads").Source));

        Assert.True(await client.ActivateAsync());
        Assert.Equal(LastFetchStatus.Success, client.Info.LastFetchStatus);
        Assert.Equal((true, ValueSource.RemoteValue), (client.GetValue("show_ads").BooleanValue, client.GetValue("show_ads").Source));
        Assert.Equal(7L, client.GetValue("level").LongValue);
        Assert.Equal(0.25, client.GetValue("ratio").DoubleValue);
        Assert.Equal("{\"NextInterstitialDelay\":30}", client.GetValue("AdsSettings").StringValue);
        // The document has no "speed", so the default answers even after activation. The float
        // 2.5f reads back as exactly 2.5.
        Assert.Equal((2.5, ValueSource.DefaultValue), (client.GetValue("speed").DoubleValue, client.GetValue("speed").Source));
        // A key found in neither the document nor the defaults gives an empty text marked
        // StaticValue, not an exception.
        Assert.Equal(("", ValueSource.StaticValue), (client.GetValue("nothing").StringValue, client.GetValue("nothing").Source));
        // Nothing new was fetched since the last activation, so there is nothing to put in force.
        Assert.False(await client.ActivateAsync());
    }

    [Theory]
    [InlineData(Document, RemoteSettingsStatus.Success)]
    [InlineData("[1, 2]", RemoteSettingsStatus.Failed)]
    public void A_file_is_read_within_the_fetch_call_so_its_answer_never_waits_on_another_thread(string text, RemoteSettingsStatus status)
    {
        var client = new RemoteConfigClient(RemoteConfigSource.FromFile(Write(text)), log);
        var reported = new List<(RemoteSettingsStatus Status, int Thread)>();
        // The thread is noted inside the handler, which shows where the event was raised and not
        // where the list is read.
        client.Completed += s => reported.Add((s, Environment.CurrentManagedThreadId));

        // Deliberately not awaited: the task must already be finished when the call returns. A
        // failed read has to come back as a faulted task, since an exception thrown from the call
        // itself would end the test here.
        var fetch = client.FetchAsync(TimeSpan.Zero);

        Assert.True(fetch.IsCompleted);
        Assert.Equal(status == RemoteSettingsStatus.Success, fetch.IsCompletedSuccessfully);
        Assert.Equal([(status, Environment.CurrentManagedThreadId)], reported);
    }

    [Theory]
    [InlineData("AdsSettings", "{\"NextInterstitialDelay\":30}")]
    [InlineData("AdmobSettings", "{ \"BannerID\": \"b\" }")]
    [InlineData("missing", "{}")]
    public async Task The_remote_settings_give_a_texts_contents_an_embedded_objects_json_or_the_fallback(string key, string json)
    {
        var client = new RemoteConfigClient(RemoteConfigSource.FromFile(Write(Document)), log);
        var reported = new List<RemoteSettingsStatus>();
        client.Completed += reported.Add;

        await client.FetchAsync(TimeSpan.Zero);

        // No ActivateAsync came before this, so GetJson answers from a document that was merely
        // fetched. A missing key returns the fallback text given as the second argument.
        Assert.Equal(json, client.GetJson(key, "{}"));
        Assert.Equal([RemoteSettingsStatus.Success], reported);
    }

    [Theory]
    [InlineData("{ \"show_ads\": tru }", "is an invalid JSON literal. Expected the literal 'true'. LineNumber: 0")]
    [InlineData("[1, 2]", "the document is a JSON array, not an object of keys")]
    [InlineData("", "The input does not contain any JSON tokens")]
    public async Task A_malformed_document_fails_the_fetch_naming_the_file_and_the_first_error_and_nothing_changes(string text, string error)
    {
        var path = Write(text);
        var client = new RemoteConfigClient(RemoteConfigSource.FromFile(path), log);
        await client.SetDefaultsAsync(new Dictionary<string, object> { ["show_ads"] = false });

        // The message must lead with the quoted path, so that a reader knows which document failed
        // before seeing why.
        var failure = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => client.FetchAsync(TimeSpan.Zero));

        Assert.StartsWith($"'{path}': ", failure.Message, StringComparison.Ordinal);
        Assert.Contains(error, failure.Message, StringComparison.Ordinal);
        Assert.Equal(LastFetchStatus.Failure, client.Info.LastFetchStatus);
        // A failed fetch leaves nothing to activate, and the default set earlier goes on
        // answering.
        Assert.False(await client.ActivateAsync());
        Assert.Equal(ValueSource.DefaultValue, client.GetValue("show_ads").Source);
        // The client reports the failure through the exception and its status and writes no
        // warning or error to the log.
        Assert.Equal(0, log.WarningCount + log.ErrorCount);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData("2")]
    public async Task A_value_of_another_kind_does_not_read_as_a_boolean(string value)
    {
        var client = new RemoteConfigClient(RemoteConfigSource.FromFile(Write($"{{ \"show_ads\": \"{value}\" }}")), log);
        await client.FetchAsync(TimeSpan.Zero);
        await client.ActivateAsync();

        // Conversion happens on reading: the fetch and the activation accept the value,
        // BooleanValue throws, and StringValue still gives the text as it stands.
        Assert.Throws<FormatException>(() => client.GetValue("show_ads").BooleanValue);
        Assert.Equal(value, client.GetValue("show_ads").StringValue);
    }

    [Fact]
    public async Task A_document_served_over_http_is_fetched_and_overlapping_fetches_share_one_request()
    {
        await using var server = new LocalHttpServer(Document);
        // This time provider is never advanced, so the timeout cannot end the fetch however slowly
        // the server answers.
        var client = new RemoteConfigClient(RemoteConfigSource.FromAddress(server.Address), log, time: new ManualTimeProvider());

        var first = client.FetchAsync(TimeSpan.Zero);
        var second = client.FetchAsync(TimeSpan.Zero);
        await Task.WhenAll(first, second);
        await client.ActivateAsync();

        // The second call joins the fetch under way and gets the very same task, hence one request
        // for two calls.
        Assert.Same(first, second);
        Assert.Equal(1, server.Requests);
        Assert.Equal(7L, client.GetValue("level").LongValue);

        // Sharing ends with the fetch: once it has completed, a new call sends a new request.
        await client.FetchAsync(TimeSpan.Zero);
        Assert.Equal(2, server.Requests);
    }

    [Fact]
    public async Task An_address_where_nothing_listens_or_that_answers_404_fails_the_fetch()
    {
        await using var missing = new LocalHttpServer("gone", status: 404);
        foreach (var address in new[] { LocalHttpServer.Unreachable(), missing.Address })
        {
            var client = new RemoteConfigClient(RemoteConfigSource.FromAddress(address), log, time: new ManualTimeProvider());

            var failure = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => client.FetchAsync(TimeSpan.Zero));

            Assert.StartsWith($"'{address}': ", failure.Message, StringComparison.Ordinal);
        }

        // A single request reached the server, so a 404 is not tried again.
        Assert.Equal(1, missing.Requests);
    }

    [Fact]
    public async Task A_server_that_never_answers_fails_the_fetch_when_the_timeout_passes()
    {
        await using var silent = new LocalHttpServer(Document, hang: true);
        var time = new ManualTimeProvider();
        var client = new RemoteConfigClient(RemoteConfigSource.FromAddress(silent.Address), log, TimeSpan.FromSeconds(5), time);

        var fetch = client.FetchAsync(TimeSpan.Zero);
        // Waits until the server has read the request, so that time starts to move while the
        // client is waiting for an answer and not while it is still connecting.
        while (silent.Requests == 0)
        {
            await Task.Yield();
        }

        time.Advance(TimeSpan.FromSeconds(4));
        Assert.False(fetch.IsCompleted);
        // 4 s + 1 s reaches the 5 s timeout exactly, and ManualTimeProvider fires a timer whose
        // due time equals the current time.
        time.Advance(TimeSpan.FromSeconds(1));

        var failure = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => fetch);
        Assert.EndsWith("no answer within 5 s", failure.Message, StringComparison.Ordinal);
    }

    private string Write(string text)
    {
        var path = Path.Combine(folder, "remote-config.json");
        File.WriteAllText(path, text);
        return path;
    }
}
