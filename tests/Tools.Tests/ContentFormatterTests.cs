/*
 * Checks ContentFormatter by exact text: how it breaks lines, that it keeps the spelling of
 * values, and that its output is a fixed point that still holds the same JSON.
 */
using System.Text.Json.Nodes;
using ContentTool;

namespace Tools.Tests;

public sealed class ContentFormatterTests
{
    [Theory]
    [InlineData("{\"position\":[\n1.50,\n-2e1,\n0]}", "{ \"position\": [1.50, -2e1, 0] }\n")]
    [InlineData("{\"a\":{\"b\":{\"c\":1}}}", "{\n  \"a\": {\n    \"b\": { \"c\": 1 }\n  }\n}\n")]
    [InlineData("{\"list\":[{\"kind\":\"A\"},{\"kind\":\"B\"}]}", "{\n  \"list\": [\n    { \"kind\": \"A\" },\n    { \"kind\": \"B\" }\n  ]\n}\n")]
    [InlineData("{\"t\":\"\\u3042\\n\",\"e\":[],\"o\":{}}", "{ \"t\": \"\\u3042\\n\", \"e\": [], \"o\": {} }\n")]
    public void Values_keep_their_text_and_plain_containers_share_a_line(string input, string expected)
    {
        Assert.Equal(expected, ContentFormatter.Format(input));
    }

    [Fact]
    public void A_long_list_of_plain_values_breaks_one_per_line_and_formatting_twice_changes_nothing()
    {
        var names = string.Join(",", Enumerable.Range(0, 30).Select(i => $"\"name{i}\""));
        var once = ContentFormatter.Format("{\"names\":[" + names + "]}");
        // The last name stands alone, indented by four spaces and with no comma.
        Assert.Contains("\n    \"name29\"\n", once, StringComparison.Ordinal);
        Assert.Equal(once, ContentFormatter.Format(once));
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(once), JsonNode.Parse("{\"names\":[" + names + "]}")));
    }
}
