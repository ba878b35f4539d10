namespace Tonbi.Engine.Scenes;

/// <summary>
/// Makes fresh object trees of one kind (a note, a row, an option): a name for the root and a build step
/// that adds components and children to it and wires their fields. <see cref="World.Instantiate"/> runs
/// the build, then the creation steps of all new components, then their enable steps if the tree is active.
/// </summary>
/// <example>
/// <code>
/// var note = new Template("PlayableNote", root =>
/// {
///     var body = root.CreateChild("Body");
///     root.AddComponent(new PlayableNote { Body = body });
/// });
/// var made = world.Instantiate(note, notesParent);
/// </code>
/// </example>
public sealed class Template
{
    private readonly Action<GameObject> _build;

    /// <summary>Makes a template whose instances have a root named <paramref name="name"/>.</summary>
    public Template(string name, Action<GameObject> build)
    {
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>Name given to each instance's root.</summary>
    public string Name { get; }

    internal void Build(GameObject root) => _build(root);

    /// <inheritdoc />
    public override string ToString() => Name;
}
