/*
 * Checks the record that carries the player's choices from the menu to the play scene. MakeGame
 * registers two small scenes on a headless host: the menu creates a PassingSongData, and the play
 * scene holds a Reader that notes what it finds when it wakes. Tests load scenes, run a frame
 * after each load, and then look at the world or at the shared list of reads.
 */
using Tonbi.Catalogue;
using Tonbi.Engine.Hosting;
using Tonbi.Engine.Scenes;

namespace Tonbi.Tests.Catalogue;

public class PassingSongDataTests
{
    /// <summary>A menu that brings a fresh record, and a play scene that reads whatever record it finds.</summary>
    private static (HeadlessHost Host, List<PassingSongData?> Reads) MakeGame()
    {
        // The caller owns the host and disposes it. The list is shared with the readers, so it
        // keeps growing across scene loads.
        var host = new HeadlessHost();
        var reads = new List<PassingSongData?>();
        host.World.Scenes.Add("Scenes/Menu", world => PassingSongData.Create(world));
        host.World.Scenes.Add("Scenes/MainPlay", world =>
            world.CreateObject("GameController").AddComponent(new Reader(reads)));
        return (host, reads);
    }

    private sealed class Reader(List<PassingSongData?> reads) : Component
    {
        /// <summary>
        /// Adds one entry for each play scene loaded, null when there is no record.
        /// </summary>
        protected override void Awake() => reads.Add(PassingSongData.Find(World));
    }

    [Fact]
    public void FreshRecord_StartsEmpty()
    {
        var (host, _) = MakeGame();
        using var _ = host;
        host.World.LoadScene("Scenes/Menu");
        host.RunFrame();

        var record = PassingSongData.Find(host.World)!;
        Assert.Equal((0, null, 0, false, false, 0, 0f),
            (record.songId, record.part, record.difficulty, record.hasStarted, record.isPractice, record.practiceSectionIndex, record.practiceSpeed));
        Assert.Equal("PassingSongData", record.Tag);
    }

    [Fact]
    public void Record_SurvivesIntoThePlayScene_AndItsRestarts_AndTheMenuBringsAFreshOne()
    {
        var (host, reads) = MakeGame();
        using var _ = host;
        host.World.LoadScene("Scenes/Menu");
        host.RunFrame();
        var record = PassingSongData.Find(host.World)!;
        record.songId = 7;
        record.part = "rhythm";
        record.difficulty = 1;
        record.isPractice = true;
        record.practiceSectionIndex = 2;
        record.practiceSpeed = 0.8f;

        host.World.LoadScene("Scenes/MainPlay");
        host.RunFrame();
        // Set between the two loads, so the restart has to carry it over.
        record.hasStarted = true;
        host.World.LoadScene("Scenes/MainPlay"); // restart
        host.RunFrame();

        // Two entries, both the menu's record: the restart neither lost nor replaced it.
        Assert.Equal([record, record], reads);
        Assert.True(reads[1]!.hasStarted);
        Assert.Equal((7, "rhythm", 1, 2, 0.8f), (record.songId, record.part, record.difficulty, record.practiceSectionIndex, record.practiceSpeed));

        host.World.Destroy(record.GameObject); // backing out destroys it before the menu loads
        host.World.LoadScene("Scenes/Menu");
        host.RunFrame();
        var fresh = PassingSongData.Find(host.World)!;
        Assert.NotSame(record, fresh);
        Assert.False(fresh.hasStarted);
    }

    [Fact]
    public void PlaySceneWithoutAMenuBefore_FindsNoRecord()
    {
        var (host, reads) = MakeGame();
        using var _ = host;
        host.World.LoadScene("Scenes/MainPlay");
        host.RunFrame();

        // A single null means the reader woke and found nothing; an empty list would mean that it
        // never ran.
        Assert.Equal([null], reads);
    }
}
