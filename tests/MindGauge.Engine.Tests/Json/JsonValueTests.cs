/*
 * Checks how JsonValue.Parse treats reply text by parsing literals and inspecting the result's
 * IsJson, Value and Error. Accepted text is judged by how a member writes itself back and by
 * whether a null member can be told from a missing one; rejected text must leave an error message
 * instead of throwing.
 */
using MindGauge.Engine.Json;

namespace MindGauge.Engine.Tests.Json;

public sealed class JsonValueTests
{
    /// <summary>
    /// Numbers are normalised on writing, so 200.0 and 2e2 both give 200, while the string "200"
    /// keeps its quotes and stays distinct from the number.
    /// </summary>
    [Theory]
    [InlineData("{\"status\":200}", "200")]
    [InlineData("{\"status\":200.0}", "200")]
    [InlineData("{\"status\":2e2}", "200")]
    [InlineData("{\"status\":\"200\"}", "\"200\"")]
    [InlineData("{\"status\":201}", "201")]
    [InlineData("{\"status\":200.5}", "200.5")]
    [InlineData("{\"status\":true}", "true")]
    [InlineData("{\"status\":[200, \"a\"]}", "[200,\"a\"]")]
    [InlineData("{\"status\": { \"code\" : 2E+2 } }", "{\"code\":200}")]
    [InlineData("{\"status\": { \"code\": 200, \"text\": \"OK\", \"list\": [1, { \"a\": null, \"b\": false }] } }", "{\"code\":200,\"text\":\"OK\",\"list\":[1,{\"a\":null,\"b\":false}]}")]
    public void StatusMemberWritesBackAsCompactText(string reply, string compact)
    {
        var parsed = JsonValue.Parse(reply);

        Assert.True(parsed.IsJson);
        Assert.Equal(compact, parsed.Value.Member("status")!.ToCompactText());
    }

    [Theory]
    [InlineData("{\"status\":null}", true, false)]
    [InlineData("{\"other\":200}", false, true)]
    [InlineData("{}", false, true)]
    [InlineData("[200]", false, true)]
    [InlineData("200", false, true)]
    public void NullAndMissingMembersAreToldApart(string reply, bool isNull, bool missing)
    {
        // Member must also accept an array or a bare number as its receiver, and answers null
        // there just as for an absent name.
        var member = JsonValue.Parse(reply).Value!.Member("status");

        Assert.Equal(missing, member is null);
        Assert.Equal(isNull, member?.IsNull ?? false);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    [InlineData("<!DOCTYPE html><html><body>502 Bad Gateway</body></html>")]
    [InlineData("{\"status\":200")]
    [InlineData("status=200")]
    public void TextThatIsNotJsonIsReportedNotThrown(string? reply)
    {
        var parsed = JsonValue.Parse(reply);

        Assert.False(parsed.IsJson);
        Assert.False(string.IsNullOrEmpty(parsed.Error));
    }
}
