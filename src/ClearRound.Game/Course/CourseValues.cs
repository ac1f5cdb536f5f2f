namespace ClearRound.Game.Course;

/// <summary>Time limit and starting score of each course number, the same at every venue.</summary>
public static class CourseValues
{
    private static readonly float[] s_timeLimits = [10f, 20f, 25f, 40f, 50f, 60f, 90f, 120f, 150f, 180f];
    private static readonly int[] s_startingScores = [1, 3, 4, 6, 6, 7, 7, 7, 9, 9];

    /// <summary>False for a course number outside 1 to 10.</summary>
    public static bool TryGet(int course, out float timeLimit, out int startingScore)
    {
        if (course < 1 || course > s_timeLimits.Length)
        {
            timeLimit = 0f;
            startingScore = 0;
            return false;
        }
        timeLimit = s_timeLimits[course - 1];
        startingScore = s_startingScores[course - 1];
        return true;
    }
}
