using RoadHaul.Game.Device;

namespace RoadHaul.Game.Tests.Device;

public sealed class JsonHelperTests
{
    public static TheoryData<string, string, string?> SingleObjects => new()
    {
        // The whole outer object, nested object and white space kept exactly.
        { """{"car": {"wheels": {"n": 4},  "name": "x"}, "z": 1}""", "car", """{"wheels": {"n": 4},  "name": "x"}""" },
        // White space, line breaks included, between the name, the colon and the brace.
        { "{\"car\"\n  :\r\n\t{\"a\":1}}", "car", "{\"a\":1}" },
        // Only as a string value, not as a member name.
        { """{"x": "car", "y": {"a": 1}}""", "car", null },
        // A member whose name merely ends with the handle.
        { """{"xcar": {"a": 1}}""", "car", null },
        // A member whose value is not an object.
        { """{"car": [1, 2], "other": {"car": 3}}""", "car", null },
        { "", "car", null },
        // The first of several.
        { """{"car": {"n": 1}, "car": {"n": 2}}""", "car", """{"n": 1}""" },
    };

    [Theory]
    [MemberData(nameof(SingleObjects))]
    public void GetJsonObject_cuts_the_first_member_object_or_gives_null(string json, string handle, string? expected) =>
        Assert.Equal(expected, JsonHelper.GetJsonObject(json, handle));

    public static TheoryData<string, string, string?> MetacharacterHandles => new()
    {
        // A handle is text: a dot is a dot, not any character, and a bracket does not start a group.
        { """{"aXb": {"wrong": 1}, "a.b": {"right": 1}}""", "a.b", """{"right": 1}""" },
        { """{"aXb": {"wrong": 1}}""", "a.b", null },
        { """{"(x": {"v": 1}}""", "(x", """{"v": 1}""" },
        { """{"a": {"v": 1}}""", "a|b", null },
        { """{"b": {"v": 1}}""", ".*", null },
        { """{"[": {"v": 1}}""", "[", """{"v": 1}""" },
        { """{"a\\": {"v": 1}}""", "a\\\\", """{"v": 1}""" },
    };

    [Theory]
    [MemberData(nameof(MetacharacterHandles))]
    public void A_handle_with_pattern_characters_matches_only_that_exact_name(string json, string handle, string? expected) =>
        Assert.Equal(expected, JsonHelper.GetJsonObject(json, handle));

    [Fact]
    public void Braces_and_quotes_inside_strings_do_not_count()
    {
        const string json = """{"note": {"text": "a } and a { and \"}\" and \\", "n": 2}, "tail": {}}""";
        Assert.Equal("""{"text": "a } and a { and \"}\" and \\", "n": 2}""", JsonHelper.GetJsonObject(json, "note"));
        // A member name spelled inside a string value is part of that value.
        Assert.Null(JsonHelper.GetJsonObject("""{"s": "\"car\": {", "t": 1}""", "car"));
    }

    [Fact]
    public void GetJsonObjects_returns_every_member_in_order_nested_ones_again_or_null()
    {
        const string json = """{"job": {"id": 1, "job": {"id": 2}}, "x": [ {"job": {"id": 3}} ]}""";
        Assert.Equal(
            new[] { """{"id": 1, "job": {"id": 2}}""", """{"id": 2}""", """{"id": 3}""" },
            JsonHelper.GetJsonObjects(json, "job"));
        Assert.Null(JsonHelper.GetJsonObjects(json, "car"));
    }

    public static TheoryData<string, string[]?> Arrays => new()
    {
        { """{"list": [{"a": 1}, {"b": [2, {"c": 3}]}], "after": {"z": 0}}""", ["""{"a": 1}""", """{"b": [2, {"c": 3}]}"""] },
        // An empty array, or an array of numbers, needs a brace after the bracket.
        { """{"list": []}""", null },
        { """{"list": [1, 2]}""", null },
        // Elements that are not objects are left out; a bracket or brace in a string is text.
        { """{"list": [ {"a": 1}, 5, "]{", {"b": 2} ]}""", ["""{"a": 1}""", """{"b": 2}"""] },
        // Objects inside a nested array are not elements of this array, and its bracket does not end it.
        { """{"list": [{"a": 1}, [{"n": 1}], {"b": 2}]}""", ["""{"a": 1}""", """{"b": 2}"""] },
        // Only the first member named so whose array begins with an object.
        { """{"list": [3], "list": [{"a": 1}]}""", ["""{"a": 1}"""] },
    };

    [Theory]
    [MemberData(nameof(Arrays))]
    public void GetJsonObjectArray_cuts_the_object_elements(string json, string[]? expected) =>
        Assert.Equal(expected, JsonHelper.GetJsonObjectArray(json, "list"));

    public static TheoryData<string, int, int> Malformed => new()
    {
        // The text, the call (0 one object, 1 all objects, 2 the array) and where the unclosed part opens.
        { """{"car": {"a": {"b": 1}""", 0, 8 },
        { """{"car": {"a": "}}}""", 0, 14 },
        { """{"car": {"a": 1}, "car": {""", 1, 25 },
        { """{"list": [{"a": 1}, {"b": 2}""", 2, 9 },
        { """{"list": [{"a": 1}""", 2, 9 },
        { """{"list": [{"a": 1}, "x""", 2, 20 },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_raises_the_one_exception_with_where_the_unclosed_part_opens(string json, int call, int position)
    {
        var e = Assert.Throws<JsonExtractionException>(() =>
        {
            _ = call switch
            {
                0 => (object?)JsonHelper.GetJsonObject(json, "car"),
                1 => JsonHelper.GetJsonObjects(json, "car"),
                _ => JsonHelper.GetJsonObjectArray(json, "list"),
            };
        });
        Assert.Equal(position, e.Position);
    }

    [Fact]
    public void Several_megabytes_take_one_pass()
    {
        // A text that makes a backtracking pattern or a rescan per candidate quadratic: 200,000 near-misses, then the member.
        var sb = new System.Text.StringBuilder("{");
        for (int i = 0; i < 200_000; i++) sb.Append("\"car\" : 1, \"card\":{\"x\":\"{\"}, ");
        sb.Append("\"car\": {\"found\": true}}");
        string json = sb.ToString();
        Assert.True(json.Length > 5_000_000);
        Assert.Equal("{\"found\": true}", JsonHelper.GetJsonObject(json, "car"));
        Assert.Equal(new[] { "{\"found\": true}" }, JsonHelper.GetJsonObjects(json, "car"));
        Assert.Null(JsonHelper.GetJsonObjectArray(json, "car"));
    }

    [Fact]
    public void Null_text_or_handle_finds_nothing()
    {
        Assert.Null(JsonHelper.GetJsonObject(null, "a"));
        Assert.Null(JsonHelper.GetJsonObjects("{}", null));
        Assert.Null(JsonHelper.GetJsonObjectArray(null, null));
    }
}
