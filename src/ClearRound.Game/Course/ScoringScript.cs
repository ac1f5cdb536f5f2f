using System.Globalization;
using ClearRound.Engine.Animation;
using ClearRound.Engine.Objects;
using ClearRound.Engine.Storage;
using ClearRound.Engine.UI;
using ClearRound.Game.Frontend;
using ClearRound.Game.Monetisation;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course;

/// <summary>
/// The course timer and results: runs the stopwatch against the course's limit, freezes the scene when time runs
/// out, and at the finish shows and saves the run's time, stars, coins and unlocks. It also fills the best-time
/// labels of the venue's course panel.
/// </summary>
public sealed class ScoringScript : Component
{
    public const string CompleteTitle = "COURSE COMPLETE";
    public const string FailedTitle = "TRY AGAIN";
    private const float InterstitialDelay = 1f;

    internal SceneObject? course_completed;
    internal Label? course_Title;
    internal SceneObject? time_Exceeded;
    internal Label? coinsEarned;
    internal Label? bestTime;
    internal Label? maxTime_OnTimer;
    internal Label? newTime;
    internal Animator? joypad_Controls_Animator;
    internal Animator? tilt_Controls_Animator;
    internal Animator? coins_And_BackButton_Animator;
    internal Animator? course_Time_Bars_Animator;
    internal SceneObject? pauseButton;
    internal SceneObject?[] stars_CourseCompletion = [];
    internal SceneObject? course_confirm_Button;
    internal int noOfStars;
    internal int currentCourseScores;
    public int total_Scores;
    internal Label?[] parisBesttxt = [];
    internal Label?[] dubaiBesttxt = [];
    internal Label?[] indiaBesttxt = [];
    internal Label?[] eygptBesttxt = [];
    internal Label?[] USBesttxt = [];
    internal Label?[] chinaBesttxt = [];
    public bool StartTime;
    internal float CurrentTime;
    internal float maxTime = 50f;
    internal Label? StopWatchText;

    private bool _finished;
    private long _shownSeconds = -1;

    /// <summary>The limit was reached and the scene frozen; nothing but leaving the run may thaw it.</summary>
    public bool TimedOut { get; private set; }

    public int CurrentCourseScores
    {
        get => currentCourseScores;
        set
        {
            currentCourseScores = value;
            if (FindObjectOfType<GameManager>(includeInactive: true) is { } game)
            {
                game.currentLevel = value;
            }
        }
    }

    public float MaxTime
    {
        get => maxTime;
        set
        {
            maxTime = value;
            if (maxTime_OnTimer is not null)
            {
                maxTime_OnTimer.Text = TimeText.Format(value);
            }
        }
    }

    protected override void OnStart() => ShowCoursePanelBestTimes();

    protected override void OnFrame() => StopWatch();

    public void StopWatch()
    {
        if (!StartTime)
        {
            return;
        }
        // The limit is checked in the frame the watch reaches it, while the watch runs. Checked a frame later,
        // a pause in between halts the watch with the limit passed, and the time-out would fire on the resume,
        // whose slowed phase then thaws the frozen scene behind the time-exceeded panel.
        CurrentTime += Time.DeltaTime;
        if (CurrentTime >= maxTime)
        {
            StartTime = false;
            CurrentTime = maxTime;
            Enable_Timer_Exceeded();
        }
        ShowStopWatch();
    }

    public void Enable_Timer_Exceeded()
    {
        TimedOut = true;
        pauseButton?.SetActive(false);
        coins_And_BackButton_Animator?.SetTrigger("Coins InView");
        ControlsAnimator()?.SetTrigger("Hide");
        course_Time_Bars_Animator?.SetTrigger("Hide");
        time_Exceeded?.SetActive(true);
        Time.TimeScale = 0f;
    }

    public void Display_Course_Finished()
    {
        // One result per run: a second entry into the final obstacle must not save or credit again.
        if (_finished)
        {
            return;
        }
        _finished = true;

        StartTime = false;
        course_completed?.SetActive(true);
        if (newTime is not null)
        {
            newTime.Text = StopWatchText?.Text ?? "";
        }
        if (coinsEarned is not null)
        {
            coinsEarned.Text = currentCourseScores.ToString(CultureInfo.InvariantCulture);
        }

        var store = Runtime.Store;
        var venueName = store.GetString(StoreKeys.TournamentName);
        var course = store.GetInt(StoreKeys.CourseNo);
        var key = Venues.BestTimeKey(venueName, course);
        var stored = store.GetFloat(key);
        // A NaN or a negative time (a hand-edited file) could never be beaten; like 0, it is no time yet.
        if (stored == 0f || float.IsNaN(stored) || stored < 0f)
        {
            store.SetFloat(key, CurrentTime);
            store.Save();
        }
        else if (stored > CurrentTime)
        {
            store.SetFloat(key, CurrentTime);
            store.Save();
            Log.Info("reset");
        }
        if (bestTime is not null)
        {
            bestTime.Text = TimeText.Format(store.GetFloat(key));
        }

        noOfStars = StarsFor(currentCourseScores, total_Scores);
        for (var i = 0; i < noOfStars && i < stars_CourseCompletion.Length; i++)
        {
            stars_CourseCompletion[i]?.SetActive(true);
        }
        if (course_Title is not null)
        {
            course_Title.Text = noOfStars == 0 ? FailedTitle : CompleteTitle;
        }

        if (noOfStars == 0)
        {
            if (course_confirm_Button?.GetComponent<Button>() is { } confirm)
            {
                confirm.Interactable = false;
            }
        }
        else
        {
            SaveOutcome(store, venueName, course);
        }

        if (FindObjectOfType<MusicManager>()?.MusicSource is { } music)
        {
            music.Volume = 1f;
        }
        // Scheduled on the controller, which outlives this scene: leaving the results within the second keeps the ad.
        AdController.Instance?.Invoke(nameof(AdController.ShowInterstitialAds), InterstitialDelay);
    }

    public void ConfirmSave()
    {
        var store = Runtime.Store;
        var key = Venues.BestTimeKey(store.GetString(StoreKeys.TournamentName), store.GetInt(StoreKeys.CourseNo));
        store.SetFloat(key, CurrentTime);
        store.Save();
        if (bestTime is not null)
        {
            bestTime.Text = StopWatchText?.Text ?? "";
        }
    }

    /// <summary>
    /// Stars of a run from its score against the number of scoring obstacles: 3 for a clean ride, 2 from half,
    /// 1 below half, and 0 for no score or a ratio that makes no sense (above 100 %, or no scoring obstacles).
    /// </summary>
    internal static int StarsFor(int score, int total)
    {
        if (score == 0)
        {
            return 0;
        }
        var ratio = (float)score / total * 100f;
        if (ratio == 100f)
        {
            return 3;
        }
        if (ratio >= 50f && ratio < 100f)
        {
            return 2;
        }
        if (ratio > 0f && ratio < 50f)
        {
            return 1;
        }
        return 0;
    }

    private void SaveOutcome(ProgressStore store, string venueName, int course)
    {
        var venue = Venues.NumberOf(venueName);
        if (venue == 0)
        {
            return;
        }
        if (course < 1 || course > Venues.CoursesPerVenue)
        {
            Log.Info($"Course number {course.ToString(CultureInfo.InvariantCulture)} is not one of 1 to 10; its stars and unlocks are not saved.");
            return;
        }
        // A replay keeps the best stars the course has earned: a worse round must not take stars back.
        var starsKey = Venues.StarsKey(venue, course);
        var kept = Math.Max(noOfStars, Math.Min(store.GetInt(starsKey), 3));
        if (course != Venues.CoursesPerVenue)
        {
            // Saturated: a total at the top of the range stays there instead of wrapping to a debt.
            store.SetInt(StoreKeys.Coins, (int)Math.Min((long)store.GetInt(StoreKeys.Coins) + noOfStars, int.MaxValue));
            store.Save();
            store.SetInt(starsKey, kept);
            store.SetInt(Venues.LockKey(venue, course + 1), 0);
            store.Save();
        }
        else
        {
            // The last course opens the next venue; its stars are kept like any other course's so the panel shows them.
            store.SetInt(starsKey, kept);
            store.SetInt(Venues.CountryKey(store.GetInt(StoreKeys.Selected) + 1), 0);
            store.Save();
        }
    }

    private void ShowCoursePanelBestTimes()
    {
        var store = Runtime.Store;
        var venueName = store.GetString(StoreKeys.TournamentName);
        var labels = venueName switch
        {
            "Paris" => parisBesttxt,
            "Dubai" => dubaiBesttxt,
            "India" => indiaBesttxt,
            "China" => chinaBesttxt,
            "Egypt" => eygptBesttxt,
            "US" => USBesttxt,
            _ => null,
        };
        if (labels is null)
        {
            return;
        }
        for (var i = 0; i < labels.Length; i++)
        {
            if (labels[i] is { } label)
            {
                label.Text = TimeText.Format(store.GetFloat(Venues.BestTimeKey(venueName, i + 1)));
            }
        }
    }

    private void ShowStopWatch()
    {
        // The label changes once a second; rebuilding its text every frame would only make garbage.
        var seconds = TimeText.WholeSeconds(CurrentTime);
        if (seconds == _shownSeconds || StopWatchText is null)
        {
            return;
        }
        _shownSeconds = seconds;
        StopWatchText.Text = TimeText.Format(seconds);
    }

    private Animator? ControlsAnimator() =>
        Runtime.Store.GetString(StoreKeys.ControlsType) == StoreKeys.Joypad ? joypad_Controls_Animator : tilt_Controls_Animator;
}
