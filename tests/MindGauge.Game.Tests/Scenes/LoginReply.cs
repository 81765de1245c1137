/*
 * Body, delay and status code that LoginReplyServer uses for one answer.
 */
namespace MindGauge.Game.Tests.Scenes;

public sealed record LoginReply(string Body, TimeSpan Delay = default, int StatusCode = 200);
