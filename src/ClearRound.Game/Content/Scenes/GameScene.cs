using ClearRound.Engine.Scenes;
using ClearRound.Game.Content.Ui;
using ClearRound.Game.Course;
using ClearRound.Game.Frontend;

namespace ClearRound.Game.Content.Scenes;

/// <summary>
/// The game scene "Game": the course panel over the overview camera, a run's controls, countdown, stopwatch and
/// end panels, the pause menu, the player, and the controller, timer and pause components wired to all of it.
/// The venue and the course are placed by the controller from their templates once the scene runs.
/// </summary>
public static class GameScene
{
    public const string ManagerName = "Game Manager";
    public const string ScoringName = "Scoring";
    public const string LevelStateName = "Level State";
    public const string HudCanvasName = "HUD Canvas";
    public const string PauseCanvasName = "Pause Canvas";
    public const string RideFeedbackName = "Ride Feedback";

    public static void Build(SceneContent content)
    {
        content.WillInstantiate(GameManager.TemplatesToInstantiate);
        var ui = new UiKit(content);
        var game = new GameManager();
        var timer = new ScoringScript();
        var pause = new PauseManager();
        var countDownWork = new CountDownWork();

        // The scene joins whole, so lookups made in "created" find every root; what the controller and the horse
        // use still comes first, so its own "created" has run by the time theirs does.
        content.Create(LevelStateName).AddComponent(countDownWork);
        content.Create(ScoringName).AddComponent(timer);

        var initialCamera = ArenaObjects.InitialCamera(content);
        var arrow = ArenaObjects.Arrow(content);
        ArenaObjects.Buzzer(content);
        var faultMarker = ArenaObjects.FaultMarker(content);

        var hud = ui.Canvas(HudCanvasName);
        var coursePanel = CoursePanel.Build(ui, hud, game, out var lists);
        var timeBars = RunHud.TimeBarsPanel(ui, hud);
        var joypad = RunHud.JoypadControls(ui, hud);
        var tilt = RunHud.TiltControls(ui, hud);
        var pauseButton = RunHud.PauseButton(ui, hud, pause);
        var message = RunHud.MessageBar(ui, hud);
        var jumpCue = RunHud.JumpCueBadge(ui, hud);
        RunHud.HintPanel(ui, hud, message);
        // Rails look for the fault display when they are made, so it is in place before the course is.
        var feedback = content.Create(RideFeedbackName);
        feedback.AddComponent(new FaultDisplay { Marker = faultMarker, Message = message });
        feedback.AddComponent(new RunOutWatch { Message = message });
        feedback.AddComponent(new TakeoffCue { Badge = jumpCue, JumpButton = joypad.Jump });
        RunHud.CountDown(ui, hud, countDownWork);
        var results = RunPanels.ResultsPanel(ui, hud, game);
        var timeUp = RunPanels.TimeExceededPanel(ui, hud, game);
        // Over the end panels, so the coins they bring into view are not dimmed with the rest.
        var bar = RunHud.CoinsAndBackBar(ui, hud, game, coursePanel);

        var pauseCanvas = ui.Canvas(PauseCanvasName, sortOrder: 10);
        var menu = PauseMenu.Build(ui, pauseCanvas, pause, game);

        var player = GameScenePlayer.Build(new NextObstaclePointer
        {
            joypad_Controls_Animator = joypad.Animator,
            tilt_Controls_Animator = tilt.Animator,
            coins_And_BackButton_Animator = bar.Animator,
            course_Time_Bars_Animator = timeBars.Animator,
            pauseButton = pauseButton.Owner,
        });
        content.AddRoot(player.Horse);
        content.AddRoot(player.CameraRig);

        pause.coins_And_BackButton_Animator = bar.Animator;
        pause.joypad_Controls = joypad.Root;
        pause.tilt_Controls = tilt.Root;
        pause.course_Time_Bars = timeBars.Root;
        pause.pauseButton = pauseButton.Owner;

        timer.course_completed = results.Root;
        timer.course_Title = results.Title;
        timer.time_Exceeded = timeUp.Root;
        timer.coinsEarned = results.Coins;
        timer.bestTime = results.Best;
        timer.maxTime_OnTimer = timeBars.Limit;
        timer.newTime = results.Time;
        timer.joypad_Controls_Animator = joypad.Animator;
        timer.tilt_Controls_Animator = tilt.Animator;
        timer.coins_And_BackButton_Animator = bar.Animator;
        timer.course_Time_Bars_Animator = timeBars.Animator;
        timer.pauseButton = pauseButton.Owner;
        timer.stars_CourseCompletion = results.Stars;
        timer.course_confirm_Button = results.Confirm.Owner;
        // The timer declares its arrays in an order of its own; each is matched to its venue by name.
        timer.parisBesttxt = lists.BestTimes[0];
        timer.dubaiBesttxt = lists.BestTimes[1];
        timer.indiaBesttxt = lists.BestTimes[2];
        timer.chinaBesttxt = lists.BestTimes[3];
        timer.eygptBesttxt = lists.BestTimes[4];
        timer.USBesttxt = lists.BestTimes[5];
        timer.StopWatchText = timeBars.StopWatch;

        game.joypad_Controls = joypad.Root;
        game.tilt_Controls = tilt.Root;
        game.pauseMenu = menu.Root;
        game.pauseButton = pauseButton.Owner;
        game.course_Time_Bars = timeBars.Root;
        game.paris_levels = lists.Entries[0];
        game.Dubai_levels = lists.Entries[1];
        game.I_levels = lists.Entries[2];
        game.C_levels = lists.Entries[3];
        game.E_levels = lists.Entries[4];
        game.US_levels = lists.Entries[5];
        game.coins = bar.Coins;
        game.PlayerComponents = [player.Horse, player.CameraRig];
        game.ArrowHint = arrow;
        game.InitialCamera = initialCamera;
        game.coinsbarapnel = [bar.PanelBar, bar.RunBar];

        content.Create("Back Key").AddComponent(new BackKeyRouter
        {
            Buttons = [menu.MessageClose, menu.Resume, pauseButton, bar.Back],
        });
        content.Create(ManagerName).AddComponent(game);
    }
}
