using System.Numerics;
using Tonbi.Engine.Core;
using Tonbi.Engine.Rendering;
using Tonbi.Engine.Scenes;

namespace Tonbi.Desktop.Showcase;

/// <summary>A showcase catcher: inner disc, outer ring, blast and perfect-hit particles, a held look and a bump.</summary>
public sealed class ShowcaseCatcher : Component
{
    public Color NoteColor { get; set; }
    public MeshRenderer? Inner { get; set; }
    public MeshRenderer? Outer { get; set; }
    public ParticleSystem? Blast { get; set; }
    public ParticleSystem? PerfectBlast { get; set; }
    public ParticleSystem? Sustain { get; set; }

    private float _bump = 1f;
    private float _held;

    /// <summary>Shows a hit: bump, blast, and for a perfect hit the ring burst too.</summary>
    public void Hit(bool perfect)
    {
        _bump = 0f;
        Blast?.Play();
        if (perfect) PerfectBlast?.Play();
    }

    /// <summary>Shows the held look for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds) => _held = MathF.Max(_held, seconds);

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        _bump = MathF.Min(1f, _bump + dt / 0.15f);
        _held = MathF.Max(0f, _held - dt);
        bool held = _held > 0f;
        if (Inner != null)
        {
            Inner.Transform.LocalPosition = Vector3.Lerp(new Vector3(0f, 0.15f, 0f), Vector3.Zero, _bump);
            Inner.Material!.SetColor("_BaseColor", held ? NoteColor + 0.5f : NoteColor);
        }

        Outer?.Material!.SetFloat("_Alpha", held ? 0.6f : 0.35f);
        if (Sustain != null)
        {
            if (held && !Sustain.IsEmitting) Sustain.Play();
            else if (!held && Sustain.IsEmitting) Sustain.Stop();
        }
    }
}
