using ClearRound.Engine.Logging;
using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Courses;
using ClearRound.Game.Course;

namespace ClearRound.Game.Tests.Content.Courses;

/// <summary>Registering the sixty course templates, from sound data and from damaged data.</summary>
public class CourseTemplatesTests
{
    [Fact]
    public void All_sixty_courses_are_registered_under_their_names_and_build_a_fresh_tree_each_time()
    {
        var templates = new Templates();
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);

        CourseTemplates.Register(templates, log);

        Assert.Equal(60, templates.Names.Count());
        Assert.Contains("Courses/ParisCourse1", templates.Names);
        Assert.Contains("Courses/USCourse10", templates.Names);
        Assert.Empty(sink.Entries);
        var first = templates.Build("Courses/ChinaCourse7")!;
        var second = templates.Build("Courses/ChinaCourse7")!;
        Assert.NotSame(first, second);
        // A new root over shared children would pass the check above, so a child is compared as
        // well.
        Assert.NotSame(first.GetChild(0), second.GetChild(0));
        Assert.Equal("ChinaCourse7", first.Name);
        // Each run builds the course again; its scenery is merged once and shown again, not uploaded again.
        Assert.Equal(Meshes(first), Meshes(second));
    }

    private static List<Engine.Graphics.MeshData> Meshes(Engine.Objects.SceneObject root)
    {
        var renderers = new List<Engine.Rendering.MeshRenderer>();
        // Inactive objects count too, so that scenery switched off at build time is still
        // compared.
        root.GetComponentsInChildren(renderers, includeInactive: true);
        return renderers.Select(r => r.Mesh!).ToList();
    }

    [Fact]
    public void A_broken_course_is_logged_and_stood_in_for_while_the_others_load_as_written()
    {
        var json = ReadEmbedded().Replace("\"course\": 4,", "\"course\": 4, \"spawn_point\": 1,", StringComparison.Ordinal);
        var book = CourseBook.Parse(json);
        var templates = new Templates();
        var sink = new MemoryLogSink();
        var log = new EngineLog();
        log.AddSink(sink);

        CourseTemplates.Register(templates, log, book);

        Assert.Equal(60, templates.Names.Count());
        Assert.Contains(sink.Entries, e => e.Level == LogLevel.Error && e.Message == "Course data: Paris course 4: unknown field 'spawn_point'");
        Assert.Contains(sink.Entries, e => e.Message == "Paris course 4 uses the stand-in course.");
        Assert.Equal(6, sink.Entries.Count(e => e.Message.EndsWith("uses the stand-in course.", StringComparison.Ordinal)));
        var standIn = templates.Build("Courses/ParisCourse4")!;
        Assert.Equal("Course", standIn.Tag);
        Assert.Equal(7, standIn.ChildCount);
        // The damage must stay with course 4: its neighbour still has as many fences as in the
        // shipped data.
        Assert.True(book.TryGet("Paris", 5, out var untouched));
        Assert.Equal(CourseCases.Layout("Paris", 5).Fences.Count, untouched.Fences.Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void The_stand_in_course_is_sound_and_scores_like_the_course_it_replaces(int n)
    {
        var course = FallbackCourse.For("Dubai", n);
        Assert.Empty(CourseValidator.Validate(course));
        Assert.True(CourseValues.TryGet(n, out var limit, out _));
        // The estimate has to stay below a share of the time limit, not just below the limit
        // itself.
        Assert.True(RidePath.Of(course).EstimatedSeconds < limit * CourseReview.TimeShare);
    }

    private static string ReadEmbedded()
    {
        using var stream = typeof(CourseBook).Assembly.GetManifestResourceStream(CourseBook.ResourceName)!;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
