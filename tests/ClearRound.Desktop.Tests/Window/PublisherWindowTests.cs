namespace ClearRound.Desktop.Tests.Window;

/// <summary>
/// The publisher's pieces in the real window, against the server the game starts inside itself: the promoted
/// game's icon on the main menu, reached by the keys, and the house ad after a course, counting and then closable.
/// Set CLEARROUND_PUBLISHER_SHOTS to a folder to keep the screenshots.
/// </summary>
public sealed class PublisherWindowTests : WindowRun
{
    // The focus lands where the privacy panel left it, which depends on whether the menu had focused Play before
    // the panel came up; two steps up reach Play from any button below it, and one to the right then the icon.
    private const string Ride = """
        0    wait Accept Button
        0.3  click Accept Button
        0.5  wait CP Icon Holder
        1.3  shot menu-icon.png
        1.4  tap Up
        1.55 tap Up
        1.7  tap Right
        2.1  shot menu-icon-focused.png
        2.3  click Play Button
        2.7  wait Paris Button
        4.1  click Paris Button
        4.5  wait Courses Selection panel
        6.5  click 196 330
        7.0  wait Continue Button
        7.1  wait Ad Close Button
        7.6  click Ad Close Button
        9.0  click Continue Button
        9.3  wait Courses Selection panel
        11.1 click Back Button
        11.5 wait Paris Button
        12.9 click Back Button
        13.0 wait Ad Close Button
        13.2 tap Escape
        13.3 wait Download now Button
        14.5 shot house-ad-counting.png
        14.7 wait Skip Button
        15.7 shot house-ad-closable.png
        15.9 click Skip Button
        17.1 shot menu-after-ad.png
        17.3 quit
        """;

    [SkippableFact]
    public void The_menu_shows_the_promoted_icon_and_the_house_ad_comes_after_a_course_and_closes_after_its_countdown()
    {
        RequireDisplay();
        RunGame(Ride.Replace("shot ", "shot " + PathOf("") + Path.DirectorySeparatorChar, StringComparison.Ordinal), ["--autoplay", "--seconds", "150"], TimeSpan.FromSeconds(200));
        KeepShots("CLEARROUND_PUBLISHER_SHOTS");

        // The icon holder's white frame in the top-right corner, then the focus ring's gold just outside it.
        AssertPixel("menu-icon.png", 1240 - 4, 40 + 66, "the icon's frame", (r, g, b) => r > 200 && g > 200 && b > 200);
        AssertPixel("menu-icon-focused.png", 1240 + 4, 40 + 66, "the focus ring round the icon", (r, g, b) => r > 200 && g > 150 && b < 120);
        // The ad's cream card on its dark veil; the countdown pill in the corner, then the red close button there.
        AssertPixel("house-ad-counting.png", 150, 600, "the ad's card", (r, g, b) => r > 230 && g > 225 && b > 205);
        AssertPixel("house-ad-counting.png", 40, 360, "the veil over the menu", (r, g, b) => r < 80 && g < 90 && b < 100);
        AssertPixel("house-ad-closable.png", 1140, 40, "the close button", (r, g, b) => r > 180 && g < 120 && b < 100);
        AssertPixel("menu-after-ad.png", 300, 372, "the green Play button", (r, g, b) => g > 140 && r < 120 && b < 140);
    }
}
