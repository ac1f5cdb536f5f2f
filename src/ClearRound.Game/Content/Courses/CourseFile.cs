/*
 * Turns JSON text into CourseLayout objects, descending from root to venue, course, obstacle and
 * jump. One JsonFields carries the shared error list down through every reader, and a "where" text
 * grows along the way to say where a fault lies. Readers go on after most faults so that one pass
 * reports many of them. A course is kept only if the error list did not grow while it was being
 * read. Whether its values make sense for riding is left to CourseValidator, which CourseBook runs
 * afterwards.
 */
using System.Globalization;
using System.Text.Json;
using ClearRound.Engine.Graphics;

namespace ClearRound.Game.Content.Courses;

/// <summary>
/// Reads the course data: a JSON object with a list "venues", each with a "name" and a list "courses"; each
/// course has its "course" number, its "spawn" (x, z, heading) and its "obstacles" in riding order. An obstacle
/// has a "type" ("vertical", "oxer", "triple bar", "wall" or "combination"), "x", "z", "heading", "colours"
/// (two "#RRGGBB" texts: the main colour and the second one of the stripes) and, except for a combination,
/// "height", "rails", "spread" (oxers and triple bars), "front" (an oxer's front height, if lower) and "decor"
/// ("none", "flowers", "filler", "water" or "brush"). A combination has "strides" (1 or 2), an optional
/// "distance" and two "elements", each a vertical or an oxer with those jump fields.
/// </summary>
public static class CourseFile
{
    /// <summary>
    /// How much lower an oxer's front is when the data gives no "front": a height of 1.20 gives a
    /// front of 1.15.
    /// </summary>
    private const float OxerFrontDrop = 0.05f;

    private static readonly string[] s_rootFields = ["venues"];
    private static readonly string[] s_venueFields = ["name", "courses"];
    private static readonly string[] s_courseFields = ["course", "spawn", "obstacles"];
    private static readonly string[] s_spawnFields = ["x", "z", "heading"];
    /// <summary>
    /// The fields of a combination's element. It has no place, heading or colours of its own: those
    /// come from the combination, and CourseLayout works out where the second element stands from
    /// the distance.
    /// </summary>
    private static readonly string[] s_jumpFields = ["type", "height", "rails", "spread", "front", "decor"];
    private static readonly string[] s_obstacleFields = ["type", "x", "z", "heading", "colours", "height", "rails", "spread", "front", "decor"];
    private static readonly string[] s_combinationFields = ["type", "x", "z", "heading", "colours", "strides", "distance", "elements"];

    public static CourseFileResult Parse(string json)
    {
        var errors = new List<string>();
        var courses = new List<CourseLayout>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            errors.Add("course data: not valid JSON: " + ex.Message);
            return new CourseFileResult(courses, errors);
        }
        // The JSON elements are readable only until the document is disposed, so all reading
        // happens inside this block and the layouts hold plain values.
        using (document)
        {
            var read = new JsonFields(errors);
            var root = document.RootElement;
            // The && chain makes OnlyKnown's answer count here: if it is false, no venue is read.
            // Further down its answer is ignored and only the error it records matters.
            if (read.IsObject(root, "course data") && read.OnlyKnown(root, "course data", s_rootFields)
                && read.List(root, "venues", "course data", out var venues))
            {
                var v = 0;
                foreach (var venue in venues.EnumerateArray())
                {
                    v++;
                    ReadVenue(read, venue, v, courses);
                }
            }
        }
        return new CourseFileResult(courses, errors);
    }

    private static void ReadVenue(JsonFields read, JsonElement venue, int position, List<CourseLayout> courses)
    {
        var where = "venue " + position.ToString(CultureInfo.InvariantCulture);
        // Without a name its courses cannot be keyed, so the whole venue is skipped.
        if (!read.IsObject(venue, where) || !read.Text(venue, "name", where, out var name))
        {
            return;
        }
        where = name;
        // Recorded before ReadCourse takes its error count, so a stray field on the venue does not
        // cost it its courses.
        read.OnlyKnown(venue, where, s_venueFields);
        if (!read.List(venue, "courses", where, out var list))
        {
            return;
        }
        var c = 0;
        foreach (var course in list.EnumerateArray())
        {
            c++;
            if (ReadCourse(read, course, name, c) is { } layout)
            {
                courses.Add(layout);
            }
        }
    }

    private static CourseLayout? ReadCourse(JsonFields read, JsonElement course, string venue, int position)
    {
        // Until the number is known, the entry goes by its position. The word "entry" keeps
        // "course entry 3" from being taken for course 3 by CourseBook.Mentioned.
        var where = venue + " course entry " + position.ToString(CultureInfo.InvariantCulture);
        if (!read.IsObject(course, where) || !read.Integer(course, "course", where, out var number))
        {
            return null;
        }
        where = venue + " course " + number.ToString(CultureInfo.InvariantCulture);
        // Compared with the count at the end: one new error from anything below drops this course,
        // even if every value could be read, while errors of earlier courses do not touch it.
        var before = read.Errors.Count;
        read.OnlyKnown(course, where, s_courseFields);
        SpawnPlace? spawn = null;
        if (read.Object(course, "spawn", where, out var spawnField))
        {
            var at = where + ", spawn";
            read.OnlyKnown(spawnField, at, s_spawnFields);
            // A single & calls all three reads whatever the first returns, so a spawn lacking both
            // x and heading gets both faults reported in one pass.
            if (read.Number(spawnField, "x", at, out var x) & read.Number(spawnField, "z", at, out var z)
                & read.Number(spawnField, "heading", at, out var heading))
            {
                spawn = new SpawnPlace(x, z, heading);
            }
        }
        var obstacles = new List<ObstacleEntry>();
        if (read.List(course, "obstacles", where, out var list))
        {
            var o = 0;
            foreach (var obstacle in list.EnumerateArray())
            {
                // Counted before reading, so a rejected obstacle still uses up its number and
                // later messages match the positions in the data.
                o++;
                if (ReadObstacle(read, obstacle, where + ", obstacle " + o.ToString(CultureInfo.InvariantCulture), o) is { } design)
                {
                    obstacles.Add(design);
                }
            }
        }
        return read.Errors.Count == before && spawn is not null ? new CourseLayout(venue, number, spawn, obstacles) : null;
    }

    private static ObstacleEntry? ReadObstacle(JsonFields read, JsonElement obstacle, string where, int number)
    {
        // The type has to be read first, since it decides which fields are allowed and which
        // reader takes over.
        if (!read.IsObject(obstacle, where) || !ReadType(read, obstacle, where, out var type))
        {
            return null;
        }
        var combination = type == ObstacleType.Combination;
        read.OnlyKnown(obstacle, where, combination ? s_combinationFields : s_obstacleFields);
        var placed = read.Number(obstacle, "x", where, out var x) & read.Number(obstacle, "z", where, out var z)
            & read.Number(obstacle, "heading", where, out var heading);
        var coloured = ReadColours(read, obstacle, where, out var primary, out var secondary);
        if (!combination)
        {
            var jump = ReadJump(read, obstacle, where, CourseNames.FenceOf(type));
            // A single fence is stored as a list of one element, with strides and distance at
            // zero.
            return placed && coloured && jump is not null
                ? new ObstacleEntry(number, type, x, z, heading, primary, secondary, [jump], 0, 0f)
                : null;
        }
        var strides = 0;
        var distance = 0f;
        // Here && is needed: the default distance is worked out from the strides, so they must
        // have been read first. If they were not, the distance is left unread.
        var timed = read.Integer(obstacle, "strides", where, out strides)
            && read.OptionalNumber(obstacle, "distance", where, CourseRules.DefaultDistance(strides), out distance);
        var elements = new List<FenceDesign>();
        if (read.List(obstacle, "elements", where, out var list))
        {
            var e = 0;
            foreach (var element in list.EnumerateArray())
            {
                // The first element is "a" and the second "b", the same letters CourseLayout puts
                // on the fence labels.
                var at = where + ", element " + (char)('a' + e);
                e++;
                if (!read.IsObject(element, at) || !ReadType(read, element, at, out var elementType))
                {
                    continue;
                }
                read.OnlyKnown(element, at, s_jumpFields);
                if (elementType is not (ObstacleType.Vertical or ObstacleType.Oxer))
                {
                    read.Fail(at, $"a combination's element must be a vertical or an oxer, not a {CourseNames.Of(elementType)}");
                    continue;
                }
                if (ReadJump(read, element, at, CourseNames.FenceOf(elementType)) is { } jump)
                {
                    elements.Add(jump);
                }
            }
            // Checks how many elements the data gives, not how many were accepted, so a pair with
            // one faulty element gets only that element's error and not a wrong count as well.
            if (e != 2)
            {
                read.Fail(where, $"a combination has 2 elements, not {e.ToString(CultureInfo.InvariantCulture)}");
            }
        }
        return placed && coloured && timed && elements.Count == 2
            ? new ObstacleEntry(number, type, x, z, heading, primary, secondary, elements, strides, distance)
            : null;
    }

    private static bool ReadType(JsonFields read, JsonElement obj, string where, out ObstacleType type)
    {
        type = default;
        if (!read.Text(obj, "type", where, out var text))
        {
            return false;
        }
        if (CourseNames.TryParse(text, out type))
        {
            return true;
        }
        read.Fail(where, $"unknown type '{text}' (known: vertical, oxer, triple bar, wall, combination)");
        return false;
    }

    /// <summary>
    /// Reads the fields shared by single fences and combination elements. Each &amp;= still runs
    /// its read after an earlier failure, so the faults are gathered together. A field that does
    /// not belong to the fence type is a fault rather than being ignored.
    /// </summary>
    private static FenceDesign? ReadJump(JsonFields read, JsonElement obj, string where, FenceType type)
    {
        var ok = read.Number(obj, "height", where, out var height) & read.Integer(obj, "rails", where, out var rails);
        var spread = 0f;
        var spreadFence = type is FenceType.Oxer or FenceType.TripleBar;
        if (spreadFence)
        {
            ok &= read.Number(obj, "spread", where, out spread);
        }
        else if (read.Has(obj, "spread"))
        {
            read.Fail(where, "'spread' applies only to oxers and triple bars");
            ok = false;
        }
        // Fences other than oxers keep a front equal to their height.
        var front = height;
        if (type == FenceType.Oxer)
        {
            ok &= read.OptionalNumber(obj, "front", where, height - OxerFrontDrop, out front);
        }
        else if (read.Has(obj, "front"))
        {
            read.Fail(where, "'front' applies only to oxers");
            ok = false;
        }
        var decor = FenceDecor.None;
        // Decor may be left out, which means none, but once given it must be a known word.
        if (read.Has(obj, "decor"))
        {
            if (!read.Text(obj, "decor", where, out var text))
            {
                ok = false;
            }
            else if (!CourseNames.TryParse(text, out decor))
            {
                read.Fail(where, $"unknown decor '{text}' (known: none, flowers, filler, water, brush)");
                ok = false;
            }
        }
        return ok ? new FenceDesign(type, height, rails, spread, front, decor) : null;
    }

    private static bool ReadColours(JsonFields read, JsonElement obj, string where, out Color primary, out Color secondary)
    {
        primary = Color.White;
        secondary = Color.White;
        if (!read.List(obj, "colours", where, out var list))
        {
            return false;
        }
        // The length is checked before list[0] and list[1] are touched, as indexing past the end
        // of a JSON array throws.
        if (list.GetArrayLength() != 2)
        {
            read.Fail(where, "'colours' holds two colours, the main one and the second stripe");
            return false;
        }
        var ok = ReadColour(read, list[0], where, out primary);
        ok &= ReadColour(read, list[1], where, out secondary);
        return ok;
    }

    private static bool ReadColour(JsonFields read, JsonElement field, string where, out Color colour)
    {
        colour = Color.White;
        // A value that is not a string is turned to text only so the message can quote it; the
        // test below still rejects it.
        var text = field.ValueKind == JsonValueKind.String ? field.GetString()! : field.ToString();
        // The parsed number is thrown away: this only proves that six hex digits follow the #
        // before FromHex gets the text. "#1A2B3C" passes, while "#FFF" fails on length and
        // "#12345G" on its last digit.
        if (field.ValueKind == JsonValueKind.String && text.Length == 7 && text[0] == '#'
            && int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out _))
        {
            colour = Color.FromHex(text);
            return true;
        }
        read.Fail(where, $"colour '{text}' is not written #RRGGBB");
        return false;
    }
}
