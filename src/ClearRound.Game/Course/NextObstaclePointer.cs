/*
 * Reacts to the horse entering trigger boxes, sorted by tag. An ordinary obstacle is retired, then
 * the shared index in Arrowhint moves on and the triggers of the group at that index are switched
 * on. The final obstacle halts the stopwatch at once and leaves the horse's stop and the results
 * to delayed calls. The components found on creation may be missing, and then the steps that need
 * them are skipped.
 */
using ClearRound.Engine.Animation;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Game.Progress;

namespace ClearRound.Game.Course;

/// <summary>
/// The pass detector on the horse. Each obstacle trigger it passes is switched off, stops its rails from costing
/// points and arms the next group; passing the final obstacle stops the watch and, shortly after, the horse and
/// the run.
/// </summary>
public sealed class NextObstaclePointer : Component, ITriggerContacts
{
    private Arrowhint? AH;
    private WallStopHorse? run;
    private ScoringScript? courseCompletion;
    internal Animator? joypad_Controls_Animator;
    internal Animator? tilt_Controls_Animator;
    internal Animator? coins_And_BackButton_Animator;
    internal Animator? course_Time_Bars_Animator;
    internal SceneObject? pauseButton;

    private bool _finalPassed;

    protected override void OnCreated()
    {
        AH = FindObjectOfType<Arrowhint>(includeInactive: true);
        run = FindObjectOfType<WallStopHorse>(includeInactive: true);
        courseCompletion = FindObjectOfType<ScoringScript>(includeInactive: true);
    }

    public void OnTriggerBegin(Collider other)
    {
        var passed = other.Owner;
        if (passed.CompareTag("Obstacle"))
        {
            PassObstacle(passed);
        }
        else if (passed.CompareTag("ObstacleFinal"))
        {
            PassFinalObstacle();
        }
    }

    private void PassObstacle(SceneObject passed)
    {
        if (passed.GetComponent<BoxCollider>() is { } box)
        {
            // Switched off so that riding back through the same box cannot move the index on a
            // second time.
            box.Enabled = false;
        }
        // Starts at 1: child 0 is the object that arming switches on, and it is not searched for
        // DecreaseScore.
        for (var i = 1; i < passed.ChildCount; i++)
        {
            if (passed.GetChild(i).GetComponent<DecreaseScore>() is { } rail)
            {
                Runtime.Destroy(rail);
            }
        }
        if (AH is null)
        {
            return;
        }
        AH.NextObstacle = AH.NextObstacle + 1;
        var groups = AH.Obstacle;
        // Read back rather than computed, since the setter ignores a value not below
        // TotalObstacle. With 5 course children, slots 0 to 3 hold groups and slot 4 stays null,
        // so reaching index 4 ends in the log line.
        var index = AH.NextObstacle;
        if (index >= groups.Length || groups[index] is not { } group)
        {
            Log.Info("The course has no obstacle group after the one just passed; nothing is armed.");
            return;
        }
        for (var i = 0; i < group.ChildCount; i++)
        {
            var trigger = group.GetChild(i);
            if (!trigger.CompareTag("Obstacle") && !trigger.CompareTag("ObstacleFinal"))
            {
                continue;
            }
            if (trigger.GetComponent<BoxCollider>() is { } box2)
            {
                box2.Enabled = true;
            }
            if (trigger.ChildCount > 0)
            {
                trigger.GetChild(0).SetActive(true);
            }
        }
    }

    private void PassFinalObstacle()
    {
        // The final trigger stays on, so the horse can meet it again; the run must still finish only once.
        if (_finalPassed)
        {
            return;
        }
        _finalPassed = true;
        if (courseCompletion is not null)
        {
            // Halting the watch here fixes the time that the results use 1.5 s later and keeps the
            // limit from running out in between.
            courseCompletion.StartTime = false;
        }
        pauseButton?.SetActive(false);
        coins_And_BackButton_Animator?.SetTrigger("Coins InView");
        Invoke(nameof(StopHorse), 1f);
        Invoke(nameof(ShowCourseFinished), 1.5f);
        AH?.ArrowHint_SelfDisable();
    }

    private void StopHorse()
    {
        if (run is not null)
        {
            run.HorseRun = false;
        }
    }

    private void ShowCourseFinished()
    {
        // Any stored value other than the joypad one hides the tilt controls.
        var controls = Runtime.Store.GetString(StoreKeys.ControlsType) == StoreKeys.Joypad ? joypad_Controls_Animator : tilt_Controls_Animator;
        controls?.SetTrigger("Hide");
        course_Time_Bars_Animator?.SetTrigger("Hide");
        courseCompletion?.Display_Course_Finished();
    }
}
