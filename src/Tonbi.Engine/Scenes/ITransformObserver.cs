namespace Tonbi.Engine.Scenes;

/// <summary>Told when an object's local position, rotation or scale takes a new value (the interface lays itself out again).</summary>
internal interface ITransformObserver
{
    void OnTransformChanged();
}
