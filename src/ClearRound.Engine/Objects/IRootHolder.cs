namespace ClearRound.Engine.Objects;

/// <summary>What keeps root objects in order, as a loaded scene does; objects know their scene only through this.</summary>
internal interface IRootHolder
{
    void RemoveRoot(SceneObject root);

    int IndexOfRoot(SceneObject root);
}
