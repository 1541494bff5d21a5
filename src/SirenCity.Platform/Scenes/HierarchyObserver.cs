namespace SirenCity.Platform.Scenes;

/// <summary>
/// Told when something about an object changes that a cache kept beside it depends on (the interface keeps its
/// rectangles and component lookups this way). An object has at most one, made the first time it is needed.
/// </summary>
internal interface IHierarchyObserver
{
    /// <summary>A component was added to the object, removed from it or destroyed.</summary>
    void ComponentsChanged();

    /// <summary>The object moved to another parent (its local scale may have changed with it).</summary>
    void ParentChanged();

    /// <summary>The object's local scale changed.</summary>
    void ScaleChanged();

    /// <summary>A child was added, removed or moved in the sibling order, or a child was shown or hidden.</summary>
    void ChildrenChanged();
}
