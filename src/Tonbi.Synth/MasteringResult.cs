namespace Tonbi.Synth;

/// <summary>Figures of one render's master bus.</summary>
/// <param name="InputLoudness">Integrated loudness of the unmastered mix, LUFS.</param>
/// <param name="OutputLoudness">Integrated loudness of the finished mix, LUFS.</param>
/// <param name="Gain">Linear gain the master applied before limiting.</param>
public readonly record struct MasteringResult(double InputLoudness, double OutputLoudness, float Gain);
