namespace Tonbi.Catalogue;

/// <summary>
/// Finds the phrases that contain each chart note, for notes taken in order of start time. A phrase
/// contains a note at t when its marker starts before t (or at t, approximately) and ends after t.
/// </summary>
/// <remarks>
/// The result is the same as testing every phrase for every note, in list order, but only phrases whose
/// marker has begun and not yet ended are looked at. Markers come in start order, so they are admitted
/// in turn; a phrase whose end is at or before a note's start can hold no later note and is dropped.
/// Admission is a little generous near equal times and the exact test decides, so approximate equality
/// works exactly as in the plain scan.
/// </remarks>
internal sealed class PhraseSweep(List<Phrase> phrases)
{
    private readonly int[] _active = new int[phrases.Count];
    private int _activeCount;
    private int _next;

    /// <summary>
    /// Counts the note at <paramref name="t"/> into every phrase that contains it and moves the phrase
    /// times; sets <paramref name="phraseId"/> to the last such phrase. Returns whether there was one.
    /// </summary>
    public bool Enter(float t, ref int phraseId)
    {
        while (_next < phrases.Count && MayContainFrom(phrases[_next].preStartTime, t))
            _active[_activeCount++] = _next++;

        var isPhrase = false;
        var kept = 0;
        for (var i = 0; i < _activeCount; i++)
        {
            var phrase = phrases[_active[i]];
            if (!(t < phrase.preEndTime)) continue;
            _active[kept++] = _active[i];
            if (!(phrase.preStartTime < t || ChartBuilder.Approximately(phrase.preStartTime, t))) continue;

            phrase.noteCount++;
            phraseId = phrase.phraseId;
            if (ChartBuilder.Approximately(phrase.startTime, 0f) || phrase.startTime > t) phrase.startTime = t;
            if (ChartBuilder.Approximately(phrase.endTime, 0f) || phrase.endTime < t) phrase.endTime = t;
            isPhrase = true;
        }
        _activeCount = kept;
        return isPhrase;
    }

    // Twice the tolerance of approximate equality: never misses a marker that the exact test accepts.
    private static bool MayContainFrom(float preStartTime, float t) =>
        preStartTime <= t || preStartTime - t <= 0.000002f * MathF.Max(MathF.Abs(preStartTime), MathF.Abs(t)) + float.Epsilon * 16f;
}
