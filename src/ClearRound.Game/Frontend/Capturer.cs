using ClearRound.Engine.Objects;

namespace ClearRound.Game.Frontend;

/// <summary>Screen-capture settings kept on a scene object; nothing in the game acts on them yet.</summary>
public sealed class Capturer : Component
{
    internal int imageWidth = 1024;
    internal bool saveAsJPEG = true;
}
