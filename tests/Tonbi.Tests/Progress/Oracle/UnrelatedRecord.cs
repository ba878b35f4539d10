namespace Tonbi.Tests.Progress.Oracle;

/// <summary>A root of some other class, as another program might have left in the file.</summary>
[Serializable]
public sealed class UnrelatedRecord
{
    public int StyleSet = 7;
    public string Name = "not progress";
}
