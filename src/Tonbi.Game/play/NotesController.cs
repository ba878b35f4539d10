using Tonbi.Engine.Scenes;

namespace Tonbi.Play;

/// <summary>
/// Marks the object under which every note object of the play is placed, so judgement can walk the notes
/// created for this play in the order they were made.
/// </summary>
public sealed class NotesController : Component
{
}
