using System.Text.Json;
using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests.Web;

public sealed class JsonMapperTests
{
    [Fact]
    public void Fields_and_properties_map_by_exact_name_and_unknown_members_are_ignored()
    {
        const string json = """
            {"Name":"Anna","Age":31,"Scores":[0,4],"Horse":{"Name":"Comet","Height":1.68},
             "Unknown":{"deep":[1,{"x":null}]},"age":99,"name":"wrong case"}
            """;

        var rider = JsonMapper.FromJson<Rider>(json);

        Assert.Equal("Anna", rider.Name);
        Assert.Equal(31, rider.Age);
        Assert.Equal([0, 4], rider.Scores);
        Assert.Equal("Comet", rider.Horse?.Name);
        Assert.Equal(1.68, rider.Horse?.Height);
    }

    [Fact]
    public void Positional_records_map_by_exact_name_and_missing_members_stay_default()
    {
        Assert.True(JsonMapper.TryFromJson<Round>("""{"Arena":"Hickstead","faults":8}""", out var round, out var error));

        Assert.Equal(new Round("Hickstead", 0), round);
        Assert.Equal("", error);
    }

    public static TheoryData<string> BadJson => new()
    {
        "",
        "   ",
        "{",
        "not json",
        "null",
        "[1,2]",
        """{"Age":"12"}""",
        """{"Age":1.5}""",
        """{"Scores":{"a":1}}""",
        "{} trailing",
        new string('[', 100) + new string(']', 100),
    };

    [Theory]
    [MemberData(nameof(BadJson))]
    public void Bad_json_fails_softly_in_try_and_throws_json_exception_otherwise(string json)
    {
        Assert.False(JsonMapper.TryFromJson<Rider>(json, out var rider, out var error));
        Assert.Null(rider);
        Assert.False(string.IsNullOrWhiteSpace(error));

        Assert.Throws<JsonException>(() => JsonMapper.FromJson<Rider>(json));
    }

    public sealed class Rider
    {
        public string Name = "";
        public int Age;
        public Horse? Horse;

        public List<int> Scores { get; set; } = [];
    }

    public sealed class Horse
    {
        public string Name = "";
        public double Height;
    }

    public sealed record Round(string Arena, int Faults);
}
