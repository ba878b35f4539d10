using Tonbi.Catalogue;
using Tonbi.Play;
using Tonbi.Play.Autoplay;
using Tonbi.Progress;

namespace Tonbi.Soak;

/// <summary>
/// Every play the soak makes: each song with a MIDI file × each part it has × both difficulties ×
/// perfect and sloppy play, then each practice section of each song at each of the four speeds.
/// </summary>
public static class SoakPlan
{
    public static List<SoakCase> Full(string streamingAssets)
    {
        var cases = new List<SoakCase>();
        var songs = MusicDatabase.Musics.Where(m => File.Exists(MusicDatabase.GetMidiFilePath(streamingAssets, m.Key))).ToArray();
        foreach (var music in songs)
            foreach (var part in new[] { UserMusicData.MelodyPart, UserMusicData.RhythmPart })
            {
                if (!(part == UserMusicData.MelodyPart ? music.HasMelody : music.HasRhythm)) continue;
                for (var difficulty = 0; difficulty <= 1; difficulty++)
                {
                    cases.Add(new SoakCase(new PlayChoice(music.Id, part, difficulty), AutoplaySkill.Perfect, 1));
                    cases.Add(new SoakCase(new PlayChoice(music.Id, part, difficulty), AutoplaySkill.Sloppy, music.Id + 1));
                }
            }
        foreach (var music in songs)
        {
            var part = music.HasMelody ? UserMusicData.MelodyPart : UserMusicData.RhythmPart;
            var sections = GameData.GetPracticeSections(streamingAssets, music.Id);
            for (var s = 0; s < sections.Length; s++)
                foreach (var speed in PlayChoice.PracticeSpeeds)
                    cases.Add(new SoakCase(new PlayChoice(music.Id, part, 1, s, speed), AutoplaySkill.Perfect, 1));
        }
        return cases;
    }

    /// <summary>About <paramref name="count"/> cases spread evenly over the full plan (all of it when it is smaller).</summary>
    public static List<SoakCase> Sample(List<SoakCase> full, int count)
    {
        if (count <= 0 || count >= full.Count) return full;
        var sample = new List<SoakCase>(count);
        for (var i = 0; i < count; i++) sample.Add(full[(int)((long)i * full.Count / count)]);
        return sample;
    }
}
