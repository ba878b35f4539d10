namespace Tonbi.Content.Songs.Catalogue;

/// <summary>A song's four gold scores ("Challenge" and "Chill" of each part; 0 for a part the song lacks).</summary>
public readonly record struct SongGold(int Melody, int MelodyEasy, int Rhythm, int RhythmEasy);
