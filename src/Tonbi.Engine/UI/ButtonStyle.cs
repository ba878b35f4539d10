namespace Tonbi.Engine.UI;

/// <summary>Looks of the buttons <see cref="UiFactory.Button"/> makes.</summary>
public enum ButtonStyle
{
    /// <summary>The accent gradient with dark text: the one main action of a screen.</summary>
    Primary,

    /// <summary>A raised surface with light text.</summary>
    Secondary,

    /// <summary>No fill, accent text: small actions that should not compete.</summary>
    Quiet,
}
