/*
 * Plays the app's side of sign-in and result upload over one HttpClient. SessionAsync takes the
 * session string out of SignInAsync's reply, and both PostAsync overloads end in SendAsync, which
 * flattens the response into a ResultsReply. No token is kept between calls: the caller carries it
 * from sign-in to post, so a test can send another's or none. Only sign-in asserts success; a
 * refused post comes back as an ordinary reply.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace MindGauge.Login.Tests.Support;

/// <summary>Signs in and posts runs the way the app does: the login form, then POST /results with the session token.</summary>
public sealed class ResultsClient(Uri baseAddress) : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public Uri LoginUrl { get; } = new(baseAddress, "login");

    public Uri ResultsUrl { get; } = new(baseAddress, "results");

    /// <summary>The confirmed login's reply as JSON; fails the test when the login is not confirmed.</summary>
    public async Task<JsonObject> SignInAsync(string email)
    {
        using var response = await _http.PostAsync(LoginUrl, new FormUrlEncodedContent([KeyValuePair.Create("email", email)]));
        var body = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, body);
        return JsonNode.Parse(body)!.AsObject();
    }

    public async Task<string> SessionAsync(string email) => (string)(await SignInAsync(email))["session"]!;

    public Task<ResultsReply> PostAsync(string? token, JsonNode body) => PostAsync(token, body.ToJsonString());

    public Task<ResultsReply> PostAsync(string? token, string body, string contentType = "application/json") =>
        SendAsync(token, new StringContent(body, Encoding.UTF8, MediaTypeHeaderValue.Parse(contentType)));

    public async Task<ResultsReply> SendAsync(string? token, HttpContent content, string scheme = "Bearer")
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, ResultsUrl) { Content = content };
        if (token is not null)
        {
            // Added without validation so that a malformed token or scheme still goes out as
            // written; a null token sends no header.
            request.Headers.TryAddWithoutValidation("Authorization", scheme + " " + token);
        }

        using var response = await _http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // RetryAfter is null when the header is absent or gives a date instead of seconds.
        return new ResultsReply(
            (int)response.StatusCode,
            text,
            response.Content.Headers.ContentType?.MediaType,
            response.Headers.RetryAfter?.Delta,
            response.Headers.CacheControl?.ToString(),
            response.Headers.WwwAuthenticate.Count == 0 ? null : response.Headers.WwwAuthenticate.ToString());
    }

    public void Dispose() => _http.Dispose();
}
