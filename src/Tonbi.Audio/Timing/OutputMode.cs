namespace Tonbi.Audio.Timing;

/// <summary>Who sets the pace of the output timeline.</summary>
public enum OutputMode
{
    /// <summary>A device is open but has not asked for samples yet; the system timer keeps time meanwhile.</summary>
    Starting,

    /// <summary>The device pulls samples at real time and its consumption drives the timeline.</summary>
    Device,

    /// <summary>The system timer drives the timeline; a device, if any, is only fed.</summary>
    Timer,
}
