using System.Collections;
using Tonbi.Engine.Core;
using Tonbi.Engine.Routines;
using Tonbi.Engine.Scenes;

namespace Tonbi.Engine.Animation;

/// <summary>
/// Plays named animations when their trigger fires. Each trigger is bound in code, where the scene is
/// built, to a routine that animates the scene's objects; firing a trigger stops the animation this
/// animator is playing and starts the bound one (one channel per animator).
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Func<IEnumerator>> _animations = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedUnknown = new(StringComparer.Ordinal);
    private Routine? _playing;

    /// <summary>The trigger whose animation ran last, or null.</summary>
    public string? CurrentTrigger { get; private set; }

    /// <summary>True while a bound animation is still running.</summary>
    public bool IsPlaying => _playing is { IsDone: false };

    /// <summary>Binds <paramref name="trigger"/> to an animation; a later binding replaces an earlier one.</summary>
    public void Bind(string trigger, Func<IEnumerator> animation) => _animations[trigger] = animation;

    /// <summary>True when the trigger has an animation.</summary>
    public bool HasTrigger(string trigger) => _animations.ContainsKey(trigger);

    /// <summary>
    /// Fires <paramref name="trigger"/>. An unbound trigger does nothing (logged once), as does firing on an
    /// inactive object.
    /// </summary>
    public void SetTrigger(string trigger)
    {
        if (!_animations.TryGetValue(trigger, out var animation))
        {
            if (_reportedUnknown.Add(trigger)) Log.Warning($"Animator on '{Name}': no animation for trigger \"{trigger}\"");
            return;
        }
        if (!GameObject.ActiveInHierarchy) return;
        StopRoutine(_playing);
        CurrentTrigger = trigger;
        _playing = StartRoutine(animation());
    }
}
