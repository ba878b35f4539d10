namespace Tonbi.Engine.Scenes;

/// <summary>What the world needs of a <see cref="ComponentSet{T}"/> whatever its type.</summary>
internal interface IComponentSet
{
    /// <summary>Takes the component if it is of the set's type; true when taken.</summary>
    bool Offer(Component component);

    /// <summary>A member was destroyed: drop destroyed members before the next read.</summary>
    void NoteDestroyed();
}
