using Tonbi.Play;
using Tonbi.Play.Autoplay;

namespace Tonbi.Soak;

/// <summary>One autoplayed play of the soak: what is played and how well.</summary>
public sealed record SoakCase(PlayChoice Choice, AutoplaySkill Skill, int Seed)
{
    public override string ToString()
    {
        var c = Choice;
        var practice = c.PracticeSectionIndex is int s ? $" section {s} at {c.PracticeSpeed:0.0}" : "";
        return $"song {c.SongId} {c.Part} {(c.Difficulty == 0 ? "Chill" : "Challenge")}{practice} {Skill.ToString().ToLowerInvariant()}";
    }
}
