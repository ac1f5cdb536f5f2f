using ClearRound.Engine.Objects;

namespace ClearRound.Game.Course;

/// <summary>Show, hide and flip operations for controls that act on an object given in scene content.</summary>
public sealed class ON_OFF_Objects : Component
{
    public void ON_OFF_Object(SceneObject? Object) => Object?.SetActive(!Object.ActiveSelf);

    public void ON_Object(SceneObject? Object) => Object?.SetActive(true);

    public void OFF_Object(SceneObject? Object) => Object?.SetActive(false);
}
