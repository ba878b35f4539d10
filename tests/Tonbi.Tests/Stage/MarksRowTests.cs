/*
 * Checks that MarksRow centres whichever of its two marks are active and returns them to their
 * paired places when both are. The row is set up with both marks off, then their active states are
 * changed and a frame is run, after which their X positions are read.
 */
using Tonbi.Engine.Hosting;
using Tonbi.Stage;

namespace Tonbi.Tests.Stage;

/// <summary>The results' full-combo and new-best marks stay centred as a row.</summary>
public sealed class MarksRowTests
{
    [Theory]
    [InlineData(true, true, -190f, 150f)]
    [InlineData(true, false, 0f, null)]
    [InlineData(false, true, null, 0f)]
    public void TheShownMarks_AreCentred(bool fullCombo, bool newBest, float? fullComboAt, float? newBestAt)
    {
        using var host = new HeadlessHost();
        var row = host.World.CreateObject("Marks");
        var left = row.CreateChild("FullCombo");
        var right = row.CreateChild("HighScore");
        left.Transform.LocalPosition = new System.Numerics.Vector3(-190f, 0f, 0f);
        right.Transform.LocalPosition = new System.Numerics.Vector3(150f, 0f, 0f);
        left.SetActive(false);
        right.SetActive(false);
        // The row is given the paired positions explicitly, so it can restore them after centring
        // a mark has overwritten its position.
        row.AddComponent<MarksRow>().Init(left, right, -190f, 150f);
        host.RunFrame();

        left.SetActive(fullCombo);
        right.SetActive(newBest);
        host.RunFrame();
        // A null expectation means the mark is hidden, and its position is then left unchecked.
        if (fullComboAt is float l) Assert.Equal(l, left.Transform.LocalPosition.X);
        if (newBestAt is float r) Assert.Equal(r, right.Transform.LocalPosition.X);

        // Both on again: side by side.
        left.SetActive(true);
        // A mark that stood alone at 0 must move back to its own side.
        right.SetActive(true);
        host.RunFrame();
        Assert.Equal((-190f, 150f), (left.Transform.LocalPosition.X, right.Transform.LocalPosition.X));
    }
}
