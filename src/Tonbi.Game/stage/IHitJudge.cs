namespace Tonbi.Stage;

/// <summary>
/// The judge that touch input and the notes talk to: touches become hits on catcher ids, a note that passed
/// the line reports its own miss. The play driver judges; the stage only reports what the player did.
/// </summary>
public interface IHitJudge
{
    /// <summary>Hit type of a finger arriving on a catcher.</summary>
    const string HardHit = "hard";

    /// <summary>Hit type of a slide onto a catcher or a lift of another finger; only slide notes take it.</summary>
    const string SoftHit = "soft";

    /// <summary>Judges a hit of <paramref name="type"/> (<see cref="HardHit"/> or <see cref="SoftHit"/>) on catcher <paramref name="catcherId"/> now.</summary>
    void Hit(int catcherId, string type);

    /// <summary>Judges a hit made at song time <paramref name="hitTime"/> (its touch's own moment, see <see cref="ISongClock.SongTimeAt"/>).</summary>
    void Hit(int catcherId, string type, float hitTime);

    /// <summary>The note a soft hit on <paramref name="catcherId"/> would take now, or null.</summary>
    PlayableNote? Peek(int catcherId);

    /// <summary>The note a soft hit on <paramref name="catcherId"/> at song time <paramref name="hitTime"/> would take, or null.</summary>
    PlayableNote? Peek(int catcherId, float hitTime);

    /// <summary>Counts a note that passed the line unhit at <paramref name="hitTime"/>.</summary>
    void MissNote(float hitTime);
}
