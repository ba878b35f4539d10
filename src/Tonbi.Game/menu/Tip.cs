namespace Tonbi.Menu;

/// <summary>One tip of the tip card: the tip, an optional second line and an optional picture name.</summary>
public sealed record Tip(string Main, string Detail, string? ImageID);
