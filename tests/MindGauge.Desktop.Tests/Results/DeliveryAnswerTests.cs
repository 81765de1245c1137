using System.Net;
using MindGauge.Desktop.Results;

namespace MindGauge.Desktop.Tests.Results;

/// <summary>
/// Which answers end a run's delivery: stored, refused for good (kept aside), or tried again. The 401s that may change
/// are tried again until the run is past any token's late window: 24 hours of validity, 5 minutes of clock difference,
/// then 30 days.
/// </summary>
public sealed class DeliveryAnswerTests
{
    private static readonly DateTimeOffset Now = new(2030, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public static TheoryData<int, string, double, string> Answers => new()
    {
        { 200, """{"run":"x","received":"y"}""", 0, "Stored" },
        { 201, "", 0, "Stored" },
        { 299, "", 0, "Stored" },
        { 300, "", 0, "Retry" },
        { 302, "", 0, "Retry" },
        { 400, """{"error":"bad-request","reason":"$.game: unknown"}""", 0, "Refused" },
        { 409, """{"error":"conflict","reason":"a run with this id was stored before with another body"}""", 0, "Refused" },
        { 413, """{"error":"too-large","reason":"body over 262144 bytes"}""", 0, "Refused" },
        { 401, """{"error":"unauthorized","reason":"token past its late window"}""", 0, "Refused" },
        { 401, """{"error":"unauthorized","reason":"run started outside its token's validity"}""", 0, "Refused" },
        { 401, """{"error":"unauthorized","reason":"address no longer registered"}""", 0, "Retry" },
        { 401, """{"error":"unauthorized","reason":"not a session token of this server"}""", 0, "Retry" },
        { 401, "<html>proxy says no</html>", 0, "Retry" },
        { 401, """{"error":"unauthorized","reason":"address no longer registered"}""", (31 * 24 * 60) + 4, "Retry" },
        { 401, """{"error":"unauthorized","reason":"address no longer registered"}""", (31 * 24 * 60) + 6, "Refused" },
        { 404, "", (40 * 24 * 60), "Retry" },
        { 429, """{"error":"rate-limited","retryAfter":30}""", 0, "Retry" },
        { 500, "", 0, "Retry" },
        { 503, """{"error":"unavailable","reason":"results cannot be stored now"}""", 0, "Retry" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_decides_what_becomes_of_the_run(int status, string body, double minutesSinceStart, string verdict)
    {
        var answer = DeliveryAnswer.Of((HttpStatusCode)status, body, TimeSpan.FromSeconds(30), Now.AddMinutes(-minutesSinceStart), Now);
        Assert.Equal(verdict, answer.Verdict.ToString());

        // A wait the server asked for counts only for a run that is tried again.
        Assert.Equal(verdict == "Retry" ? TimeSpan.FromSeconds(30) : null, answer.RetryAfter);
    }
}
