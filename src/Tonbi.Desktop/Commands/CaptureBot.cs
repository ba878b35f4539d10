using System.Numerics;
using Tonbi.Catalogue;
using Tonbi.Desktop.Backend;
using Tonbi.Engine.Physics;
using Tonbi.Engine.Rendering;
using Tonbi.Play;
using Tonbi.Stage;

namespace Tonbi.Desktop.Commands;

/// <summary>
/// Plays a chart in the window for the capture command: before each frame it lands a finger on the
/// catcher of every note due by the end of that frame and lifts it when the note (or its tail) is over,
/// through the same screen points and rays a player's fingers use. Every <see cref="MissEvery"/>-th
/// note is left alone, so a capture can show misses.
/// </summary>
internal sealed class CaptureBot
{
    private const int FirstFinger = ScriptedInput.FirstFinger;

    private readonly PlayableNoteData[] _notes;
    private readonly List<(int Finger, float LiftAt)> _down = new();
    private readonly bool[] _used = new bool[64];
    private int _next;

    public CaptureBot(IReadOnlyList<PlayableNoteData> notes, int missEvery, int hitOffsetMs = 0)
    {
        _notes = [.. notes];
        MissEvery = missEvery;
        HitOffsetMs = hitOffsetMs;
    }

    /// <summary>How many milliseconds after each note the bot taps (before it when negative), so a capture shows early or late hits.</summary>
    public int HitOffsetMs { get; }

    /// <summary>Every how many notes one is missed on purpose; 0 plays them all.</summary>
    public int MissEvery { get; }

    public void BeforeFrame(RaylibHost host, float frameTime)
    {
        var world = host.World;
        var audio = world.FindObjectOfType<AudioController>();
        var track = world.FindObjectOfType<Track>();
        var camera = Camera.Main(world);
        if (audio == null || track == null || camera == null || !audio.isPlaying) return;
        float now = audio.SongPlayTime;
        for (int i = _down.Count - 1; i >= 0; i--)
        {
            if (now < _down[i].LiftAt) continue;
            host.TouchUp(_down[i].Finger);
            _used[_down[i].Finger - FirstFinger] = false;
            _down.RemoveAt(i);
        }

        // A note is touched in the frame whose clock first reaches it: this frame ends at now + frameTime.
        float frameEnd = now + frameTime * audio.Backing.Pitch;
        while (_next < _notes.Length && _notes[_next].time + HitOffsetMs * 0.001f <= frameEnd)
        {
            var note = _notes[_next++];
            if (MissEvery > 0 && _next % MissEvery == 0) continue;
            if (!LanePoint(track, camera, note.value, out var point)) continue;
            int finger = FreeFinger();
            if (finger < 0) continue;
            host.TouchDown(finger, point);
            // Taps lift after two frames; holds at the tail's end.
            _down.Add((finger, note.time + HitOffsetMs * 0.001f + Math.Max(note.duration, 2f * frameTime)));
        }
    }

    private int FreeFinger()
    {
        for (int i = 0; i < _used.Length; i++)
        {
            if (_used[i]) continue;
            _used[i] = true;
            return FirstFinger + i;
        }

        return -1;
    }

    private static bool LanePoint(Track track, Camera camera, int lane, out Vector2 point)
    {
        point = default;
        if (lane >= track.NoteCatchers.Length) return false;
        var catcher = track.NoteCatchers[lane];
        if (!catcher.GameObject.ActiveInHierarchy) return false;
        var collider = catcher.GameObject.GetComponentInChildren<BoxCollider>();
        if (collider == null) return false;
        var world = Vector3.Transform(collider.Center, collider.Transform.LocalToWorld);
        var screen = camera.WorldToScreenPoint(world);
        if (screen.Z <= 0f) return false;
        point = new Vector2(screen.X, screen.Y);
        return true;
    }
}
