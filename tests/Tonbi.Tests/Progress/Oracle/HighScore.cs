namespace Tonbi.Tests.Progress.Oracle;

/// <summary>The framework serializer's view of a result record: same class name, same members in the same order.</summary>
[Serializable]
public sealed class HighScore
{
    public string? key;
    public int[]? highScore;
    public float[]? percent;
    public bool[]? didFC;
    public int[]? starCount;
    public int[]? playCount;
}
