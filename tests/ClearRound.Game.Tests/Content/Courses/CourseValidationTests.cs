/*
 * Feeds CourseBook.Parse small pieces of JSON and checks which courses it keeps and what it writes
 * to Errors. The base text, Valid, holds a single sound course, Paris 3, and the faulty cases are
 * made from it by replacing one stretch of text. Parse does not throw on bad data, not even on
 * broken JSON: the book comes back with its faults listed, and TryGet returns false for a course
 * that was left out. Because the cases match on exact text, a change to Valid can stop a
 * replacement from finding its target.
 */
using ClearRound.Game.Content.Courses;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>Faulty course data: each fault is reported in a line naming the venue, the course and the obstacle, and the course is left out.</summary>
public class CourseValidationTests
{
    // Course 3 of Paris, right as it stands: a vertical, an oxer, and a one-stride combination.
    private const string Valid = """
        {
          "venues": [
            {
              "name": "Paris",
              "courses": [
                {
                  "course": 3,
                  "spawn": { "x": -30, "z": 0, "heading": 90 },
                  "obstacles": [
                    { "type": "vertical", "x": -14, "z": 0, "heading": 90, "colours": ["#1F3C88", "#F4F4F0"], "height": 0.9, "rails": 3, "decor": "flowers" },
                    { "type": "oxer", "x": 2, "z": 10, "heading": 90, "colours": ["#C8102E", "#F4F4F0"], "height": 0.95, "rails": 2, "spread": 1.1 },
                    { "type": "combination", "x": 8, "z": -10, "heading": 90, "colours": ["#14213D", "#E0B040"], "strides": 1,
                      "elements": [ { "type": "vertical", "height": 0.9, "rails": 2 }, { "type": "oxer", "height": 0.95, "rails": 2, "spread": 1.1 } ] }
                  ]
                }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Each row holds the text to find in Valid, its replacement, and the start of the expected
    /// error. The find texts are cut to hit one place only: the oxer's "spread": 1.1 }, ends in a
    /// comma, which the combination's second element lacks. In the row that renumbers the course to
    /// 4, the vertical and the oxer count one each and the combination two, giving 4 against a
    /// starting score of 6. The row whose find text ends in \n matches only while this source is
    /// saved with plain line feeds, since a raw string takes its line breaks from the source.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        { "\"type\": \"vertical\", \"x\": -14", "\"type\": \"hedge\", \"x\": -14", "Paris course 3, obstacle 1: unknown type 'hedge'" },
        { "\"height\": 0.9, \"rails\": 3", "\"height\": 2.1, \"rails\": 3", "Paris course 3, obstacle 1 (vertical): height 2.10 m is outside 0.60 to 1.60 m" },
        { "\"x\": 2, \"z\": 10", "\"x\": 2, \"z\": 18", "Paris course 3, obstacle 2 (oxer): outside the arena" },
        { "\"x\": 2, \"z\": 10", "\"x\": -14, \"z\": 1", "Paris course 3, obstacle 2 (oxer): overlaps obstacle 1 (vertical)" },
        { "\"x\": 8, \"z\": -10", "\"x\": 2, \"z\": 10", "Paris course 3, obstacle 3 (combination, element 3a): overlaps obstacle 2 (oxer)" },
        { "\"strides\": 1", "\"strides\": 1, \"distance\": 10.5", "Paris course 3, obstacle 3 (combination): distance 10.50 m is outside 7.00 to 8.30 m for 1 stride(s)" },
        { "\"strides\": 1", "\"strides\": 3", "Paris course 3, obstacle 3 (combination): a combination has 1 or 2 strides, not 3" },
        { "{ \"type\": \"vertical\", \"height\": 0.9, \"rails\": 2 }", "{ \"type\": \"wall\", \"height\": 0.9, \"rails\": 2 }", "Paris course 3, obstacle 3, element a: a combination's element must be a vertical or an oxer, not a wall" },
        { ", { \"type\": \"oxer\", \"height\": 0.95, \"rails\": 2, \"spread\": 1.1 } ]", " ]", "Paris course 3, obstacle 3: a combination has 2 elements, not 1" },
        { "\"rails\": 3, \"decor\"", "\"rails\": 6, \"decor\"", "Paris course 3, obstacle 1 (vertical): 6 rails a row, but this type takes 1 to 4" },
        { "\"rails\": 2, \"spread\": 1.1 },", "\"rails\": 2 },", "Paris course 3, obstacle 2: 'spread' is missing" },
        { "\"rails\": 2, \"spread\": 1.1 },", "\"rails\": 2, \"spread\": 2.4 },", "Paris course 3, obstacle 2 (oxer): spread 2.40 m is outside 0.90 to 1.70 m" },
        { "\"rails\": 2, \"spread\": 1.1 },", "\"rails\": 2, \"spread\": 1.1, \"front\": 1.2 },", "Paris course 3, obstacle 2 (oxer): front rails at 1.20 m must stand at most 0.30 m below the back rails at 0.95 m, and not above them" },
        { "\"rails\": 3, \"decor\": \"flowers\"", "\"rails\": 4, \"decor\": \"filler\"", "Paris course 3, obstacle 1 (vertical): 4 rails a row are too many for a height of 0.90 m" },
        { "\"decor\": \"flowers\"", "\"decor\": \"tulips\"", "Paris course 3, obstacle 1: unknown decor 'tulips'" },
        { "\"height\": 0.9, \"rails\": 3", "\"hieght\": 0.9, \"rails\": 3", "Paris course 3, obstacle 1: unknown field 'hieght'" },
        { "[\"#1F3C88\", \"#F4F4F0\"]", "[\"#1F3C88\", \"white\"]", "Paris course 3, obstacle 1: colour 'white' is not written #RRGGBB" },
        { "\"x\": -30, \"z\": 0", "\"x\": -39, \"z\": 0", "Paris course 3, spawn: (-39.00 m, 0.00 m) is outside the arena" },
        { "\"x\": -30, \"z\": 0", "\"x\": -14, \"z\": 0", "Paris course 3, spawn: stands on obstacle 1 (vertical)" },
        { "\"course\": 3", "\"course\": 4", "Paris course 4: 4 scoring obstacles, but the course's starting score is 6 (a combination counts as two)" },
        { "\"course\": 3", "\"course\": 11", "Paris course 11: courses are numbered 1 to 10" },
        { "\"name\": \"Paris\"", "\"name\": \"Rome\"", "Rome course 3: unknown venue" },
        { "\"heading\": 90 },\n", "\"heading\": \"east\" },\n", "Paris course 3, spawn: 'heading' must be a number" },
        { "\"venues\": [", "\"venues\": [ }", "course data: not valid JSON" },
    };

    [Fact]
    public void The_sound_data_gives_its_course_and_reports_only_the_courses_it_lacks()
    {
        var book = CourseBook.Parse(Valid);
        Assert.True(book.TryGet("Paris", 3, out var course));
        Assert.Equal(4, course.Fences.Count);
        // Labels follow the order of the obstacles, and the combination's two elements share
        // number 3 with a letter each, so three obstacles give four fences.
        Assert.Equal(["1", "2", "3a", "3b"], course.Fences.Select(f => f.Label));
        // Sixty courses are expected and one is given, which leaves 59 to report.
        Assert.Equal(59, book.Errors.Count);
        Assert.All(book.Errors, e => Assert.EndsWith(": missing from the course data", e, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_is_reported_by_place_and_its_course_left_out(string find, string replace, string expected)
    {
        var json = Valid.Replace(find, replace, StringComparison.Ordinal);
        // Replace returns the text unchanged when it finds nothing. Without this check, a row that
        // no longer matches Valid would go on to fail with a misleading message about errors.
        Assert.NotEqual(Valid, json);

        var book = CourseBook.Parse(json);

        // Only the start of the line is compared, and other errors may stand beside it: the 59
        // absent courses are reported in the same list, and one edit may break more than one rule.
        Assert.Contains(book.Errors, e => e.StartsWith(expected, StringComparison.Ordinal));
        // Rows that change the course number, the venue name or the JSON itself also leave Paris
        // without a course 3, so the same lookup serves for them.
        Assert.False(book.TryGet("Paris", 3, out _));
        // The fault is the course's own line; the course is not reported missing on top of it.
        var course = expected[..expected.IndexOfAny([',', ':'])];
        // The place is cut at the first comma or colon: "Paris course 3, obstacle 1: unknown type
        // 'hedge'" gives "Paris course 3", and "Paris course 4: 4 scoring obstacles" gives "Paris
        // course 4". The whole line must be absent from the list.
        Assert.DoesNotContain(course + ": missing from the course data", book.Errors);
    }

    [Fact]
    public void A_course_given_twice_keeps_the_first()
    {
        // The closing brackets of Valid are swapped for the same brackets with a second course 3
        // put in before them. Both raw strings lose the indentation of their closing quotes, as
        // Valid does, so the text lines up only while the three are indented alike.
        var doubled = Valid.Replace("""
                  ]
                }
              ]
            }
          ]
        }
        """, """
                  ]
                },
                { "course": 3, "spawn": { "x": 0, "z": 0, "heading": 0 }, "obstacles": [] }
              ]
            }
          ]
        }
        """, StringComparison.Ordinal);
        Assert.NotEqual(Valid, doubled);

        var book = CourseBook.Parse(doubled);

        Assert.True(book.TryGet("Paris", 3, out var course));
        Assert.Equal(4, course.Fences.Count);
        // The second entry is still checked and its fault reported under the same name, yet that
        // does not remove the first one from the book.
        Assert.Contains(book.Errors, e => e.StartsWith("Paris course 3: 0 scoring obstacles", StringComparison.Ordinal));
    }
}
