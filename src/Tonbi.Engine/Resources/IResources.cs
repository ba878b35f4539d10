namespace Tonbi.Engine.Resources;

/// <summary>
/// Loads assets by path inside the resources folder, without extension ("Audio/Songs/0/backing").
/// Each backend decides what it can make (clips, textures, materials...).
/// </summary>
public interface IResources
{
    /// <summary>The asset at <paramref name="path"/> as a <typeparamref name="T"/>, or null when there is none.</summary>
    T? Load<T>(string path)
        where T : class;

    /// <summary>
    /// Hints that <paramref name="path"/> is likely to be loaded soon, so a backend may start the work in
    /// the background. A hint for another asset may abandon it; nothing waits for it. By default nothing is done.
    /// </summary>
    void Prefetch(string path)
    {
    }
}
