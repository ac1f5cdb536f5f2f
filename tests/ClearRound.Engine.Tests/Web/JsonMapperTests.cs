/*
 * Checks how JSON text is mapped onto fields, properties and record parameters, and how much
 * mismatch the mapper tolerates. Names must match exactly, and members that do not fit are mended
 * or left at their default while the rest still maps. Text that is broken or is not an object
 * fails as a whole: TryFromJson returns false with a message, and FromJson throws. Map returns the
 * value together with the list of problems.
 */
using System.Text.Json;
using ClearRound.Engine.Web;

namespace ClearRound.Engine.Tests.Web;

public sealed class JsonMapperTests
{
    [Fact]
    public void Fields_and_properties_map_by_exact_name_and_unknown_members_are_ignored()
    {
        // The lower case age and name come after the exact ones, so a mapper that ignored case
        // would overwrite 31 and Anna with them.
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
        // The key faults differs in case from the parameter Faults, so it is ignored as unknown.
        // Faults stays 0 and no error is reported.
        Assert.True(JsonMapper.TryFromJson<Round>("""{"Arena":"Hickstead","faults":8}""", out var round, out var error));

        Assert.Equal(new Round("Hickstead", 0), round);
        Assert.Equal("", error);
    }

    /// <summary>
    /// Both null and [1,2] are valid JSON but give no object to fill, so they are refused like
    /// broken text. The last entry nests arrays 100 deep.
    /// </summary>
    public static TheoryData<string> BadJson => new()
    {
        "",
        "   ",
        "{",
        "not json",
        "null",
        "[1,2]",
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

    /// <summary>
    /// Each row holds the JSON, the expected name, age and horse name joined by slashes, and the
    /// expected problem text. A number for a text field is mended without a problem; other
    /// mismatches leave the default and are listed, joined by semicolons and with the path for
    /// nested members.
    /// </summary>
    public static TheoryData<string, string, string> MembersOfAnotherType => new()
    {
        { """{"Name":"Anna","Age":"12"}""", "Anna/0/", "'Age' is a text, which does not fit Int32" },
        { """{"Name":"Anna","Age":1.5}""", "Anna/0/", "'Age' is a number, which does not fit Int32" },
        { """{"Name":48.8566,"Age":31}""", "48.8566/31/", "" },
        { """{"Name":true,"Age":31,"Scores":{"a":1}}""", "/31/", "'Name' is a truth value, which does not fit String; 'Scores' is an object, which does not fit List`1" },
        { """{"Name":"Anna","Horse":{"Name":7,"Height":"tall"}}""", "Anna/0/7", "'Horse.Height' is a text, which does not fit Double" },
    };

    [Theory]
    [MemberData(nameof(MembersOfAnotherType))]
    public void A_member_of_another_type_is_mended_or_left_at_its_default_and_the_rest_still_maps(string json, string mapped, string problems)
    {
        Assert.True(JsonMapper.TryFromJson<Rider>(json, out var rider, out var error));

        Assert.Equal(mapped, $"{rider.Name}/{rider.Age}/{rider.Horse?.Name}");
        Assert.Equal(problems, error);
        // FromJson does not throw for these inputs; a member that does not fit is no reason to
        // reject the whole text.
        Assert.Equal(rider.Name, JsonMapper.FromJson<Rider>(json).Name);
    }

    [Fact]
    public void A_geo_answer_with_numeric_coordinates_maps_onto_text_fields()
    {
        // The coordinates are numbers but the record wants text, so they keep their digits as
        // written. The zip has no matching parameter and is ignored without a problem.
        var mapping = JsonMapper.Map<GeoAnswer>("""{"status":"success","country":"France","lat":48.8566,"lon":2.3522,"zip":75001}""");

        Assert.Equal(new GeoAnswer("success", "France", "48.8566", "2.3522"), mapping.Value);
        Assert.Empty(mapping.Problems);
    }

    /// <summary>
    /// The parameter names are in lower case because they must equal the JSON keys exactly.
    /// </summary>
    public sealed record GeoAnswer(string status, string country, string lat, string lon);

    /// <summary>
    /// Mixes public fields with a property so that both kinds of member are covered. The starting
    /// values are what a test sees when a member is missing or does not fit, such as an empty name
    /// or age 0.
    /// </summary>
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
