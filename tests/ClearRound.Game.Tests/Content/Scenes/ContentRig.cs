using System.Numerics;
using ClearRound.Engine.Colliders;
using ClearRound.Engine.Objects;
using ClearRound.Engine.UI;
using ClearRound.Game.Content.Scenes;
using ClearRound.Game.Course;
using ClearRound.Game.Monetisation.PopUps;
using ClearRound.Game.Tests.Course;

namespace ClearRound.Game.Tests.Content.Scenes;

/// <summary>
/// The game's own scenes in a headless runtime, with a bare Paris venue and two small courses standing in for
/// the real templates: course 1 of Paris is a single scoring fence, the final one, ahead of the start.
/// Unless told otherwise, the player accepted the privacy policy on an earlier launch, so its panel stays away.
/// </summary>
internal sealed class ContentRig
{
    /// <summary>How far ahead of the start the final fence of course 1 stands, along the horse's line.</summary>
    public const float FinalFenceAhead = 12f;

    /// <param name="scenes">Registers the scenes in place of the game's own list, for a test of where content stands.</param>
    public ContentRig(bool accelerometer = true, bool policyAccepted = true, Action<Engine.Scenes.SceneCatalogue, Engine.Scenes.Templates>? scenes = null)
    {
        World = new GameWorld();
        if (policyAccepted)
        {
            World.Store.SetInt(PopUpKeys.PolicyAccepted, 1);
        }
        World.Host.Input.HasAccelerometer = accelerometer;
        World.Host.Input.PointerPosition = new Vector2(1f, 1f);
        var sceneManager = World.Runtime.Scenes;
        (scenes ?? GameScenes.Register)(sceneManager.Catalogue, sceneManager.Templates);
        sceneManager.Templates.Add("Scenes/Paris", Venue);
        sceneManager.Templates.Add("Courses/ParisCourse1", Course);
    }

    public GameWorld World { get; }

    public Engine.Runtime Runtime => World.Runtime;

    public string Scene => World.ActiveSceneName;

    public float TimeScale => Runtime.Time.TimeScale;

    public SceneObject Find(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no active object called '{name}'");

    public T Get<T>(string name)
        where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    public T Only<T>()
        where T : class => Runtime.FindObjectOfType<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    /// <summary>Clicks the middle of where <paramref name="widget"/> was last laid out, as the player would.</summary>
    public void Click(Widget widget)
    {
        Assert.True(widget.ScreenRect.Width > 0f, $"{widget} has not been laid out");
        World.Host.Click(widget.ScreenRect.Center);
    }

    public void Click(string name) => Click(Get<Widget>(name));

    public void Frames(int count) => World.Host.RunFrames(count);

    public void Seconds(float seconds) => World.Host.RunSeconds(seconds);

    public void RunUntil(Func<bool> condition, float seconds, string what) =>
        Assert.True(World.Host.RunUntil(condition, (int)(seconds * 60f)), $"waited {seconds} s for {what}");

    /// <summary>Runs until the scene <paramref name="name"/> is up, its fade has cleared away and its bars have slid in.</summary>
    public void ArriveAt(string name, float seconds = 20f)
    {
        RunUntil(() => Scene == name, seconds, "scene " + name);
        RunUntil(() => Runtime.Find("Fader") is null, 10f, "the fade into " + name + " to clear");
        Seconds(1f);
    }

    /// <summary>Starts the app from its first scene, which writes the first-run defaults and moves on.</summary>
    public void Launch()
    {
        World.LoadScene(GameScenes.Start);
        Frames(2);
    }

    /// <summary>Launches and presses "Play" on the main menu, as a player does, up to the venue screen.</summary>
    public void LaunchToVenueScreen()
    {
        Launch();
        ArriveAt(GameScenes.MainMenu, 2f);
        Click(MainMenuScene.PlayName + " Button");
        ArriveAt(GameScenes.SelectTournament, 6f);
    }

    /// <summary>From a first launch to Paris course 1 counting down, by the clicks a new player makes.</summary>
    public void StartFirstCourse()
    {
        LaunchToVenueScreen();
        Seconds(1f);
        Click(VenueScreen.ButtonName("Paris"));
        ArriveAt(GameScenes.Game);
        Click(Only<GameManager>().paris_levels[0]!.GetComponent<Button>()!);
    }

    /// <summary>Keeps the horse standing after the countdown, as a player who never rides off would.</summary>
    public void Hold() => Find(ClearRound.Game.Content.Scenes.GameScenePlayer.HorseName).GetComponent<HorseDriveInput>()!.AlwaysForward = false;

    private static SceneObject Venue()
    {
        var paris = new SceneObject("Paris");
        var all = new SceneObject("All Objects", paris);
        new SceneObject("CourseParent", all);
        var ground = new SceneObject("Ground", all);
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
        return paris;
    }

    private static SceneObject Course()
    {
        var course = new SceneObject("Course 1") { Tag = "Course" };
        var group = new SceneObject("Final Fence", course);
        group.Transform.LocalPosition = new Vector3(0f, 0f, -FinalFenceAhead);
        var trigger = new SceneObject("Trigger", group) { Tag = "ObstacleFinal" };
        trigger.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        trigger.AddComponent(new BoxCollider { Size = new Vector3(4f, 2.4f, 0.3f), IsTrigger = true });
        new SceneObject("Marker", trigger);
        trigger.AddComponent(new JumpObstacleIncreament());
        new SceneObject("SpawnPoint", course);
        return course;
    }
}
