namespace Tonbi.Engine.Platform;

/// <summary>
/// A component that hears when the application loses or regains the player's attention. The host calls
/// it at the start of the frame in which the change was seen, before any update, on every component
/// that is active and enabled.
/// </summary>
public interface IApplicationEventHandler
{
    /// <summary>The window gained (true) or lost (false) the keyboard focus.</summary>
    void OnApplicationFocus(bool hasFocus);

    /// <summary>The application was minimised or otherwise put away (true), or came back (false).</summary>
    void OnApplicationPause(bool isPaused);
}
