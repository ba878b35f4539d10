namespace Tonbi.Catalogue.Charting;

/// <summary>
/// One track and channel considered as the tune, with the measures that chose (or passed over) it: its
/// top line's notes, their spread of pitch, their density, how much of the song they cover and how
/// often the part plays one note at a time.
/// </summary>
public sealed record MelodyCandidate(int Track, int Channel, string TrackName, int Program, int NoteCount, int LineNotes,
    double MeanPitch, double PitchRange, double NotesPerSecond, double Coverage, double Monophony, double Score);
