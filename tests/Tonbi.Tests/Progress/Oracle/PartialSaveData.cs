namespace Tonbi.Tests.Progress.Oracle;

/// <summary>A root record from a build that had neither the result list nor the panel visits.</summary>
[Serializable]
public sealed class PartialSaveData
{
    public int StyleSet;
    public int TipCount;
    public bool HasBeenAskedForReview;
    public int AlertIndex;
}
