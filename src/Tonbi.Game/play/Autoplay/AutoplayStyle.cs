namespace Tonbi.Play.Autoplay;

/// <summary>The numbers behind a <see cref="AutoplaySkill"/>.</summary>
internal readonly record struct AutoplayStyle(
    float TimingSpread,
    float MissChance,
    float StrayTapsPerSecond,
    float EarlyReleaseChance,
    bool LiftsBySlide)
{
    public static AutoplayStyle Of(AutoplaySkill skill) => skill switch
    {
        // A perfect player never lets a lift turn into slide hits on other fingers: it takes fingers
        // away (cancels) while another is down, and lifts only the last one.
        AutoplaySkill.Perfect => new AutoplayStyle(0f, 0f, 0f, 0f, LiftsBySlide: false),
        AutoplaySkill.Good => new AutoplayStyle(0.018f, 0.015f, 0.05f, 0.05f, LiftsBySlide: true),
        _ => new AutoplayStyle(0.045f, 0.08f, 0.2f, 0.25f, LiftsBySlide: true),
    };
}
