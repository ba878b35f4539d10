namespace Tonbi.Engine.Physics;

/// <summary>
/// The physics layers by name. The table is fixed: scenes put colliders on these layers and ray casts
/// take a bit mask of them.
/// </summary>
public static class Layers
{
    private static readonly string[] Names = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "InputColliders"];

    /// <summary>The index of the layer called <paramref name="name"/>, or −1.</summary>
    public static int NameToLayer(string name)
    {
        if (name.Length == 0) return -1;
        return Array.IndexOf(Names, name);
    }

    /// <summary>The bit mask of the named layers; unknown names add nothing.</summary>
    /// <example><c>GetMask("InputColliders")</c> is 1 &lt;&lt; 8 = 256.</example>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
