namespace Quorvel.Desktop.Scenes;

/// <summary>
/// The scenes the application can show, by name. The first one registered is the default when
/// no <c>--scene</c> is given. <see cref="CreateDefault"/> lists the built-in scenes; the game's
/// scene is added here (first, to become the default) when it exists.
/// </summary>
public sealed class SceneCatalog
{
    private readonly List<ISceneBuilder> _builders = new();

    /// <summary>The catalog the executable uses.</summary>
    public static SceneCatalog CreateDefault()
    {
        var catalog = new SceneCatalog();
        catalog.Add(new MenuSceneBuilder());
        catalog.Add(new RunSceneBuilder());
        catalog.Add(new TestSceneBuilder());
        catalog.Add(new FigureSceneBuilder());
        catalog.Add(new LookSceneBuilder());
        return catalog;
    }

    public IReadOnlyList<ISceneBuilder> Builders => _builders;

    /// <summary>The scene shown when none is named.</summary>
    public ISceneBuilder Default =>
        _builders.Count > 0 ? _builders[0] : throw new InvalidOperationException("No scenes are registered.");

    /// <summary>Adds a builder; names must be unique.</summary>
    public void Add(ISceneBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (Find(builder.Name) is not null)
            throw new InvalidOperationException($"A scene named '{builder.Name}' is already registered.");
        _builders.Add(builder);
    }

    public ISceneBuilder? Find(string name)
    {
        foreach (var builder in _builders)
        {
            if (string.Equals(builder.Name, name, StringComparison.Ordinal))
                return builder;
        }
        return null;
    }

    /// <summary>The registered names, for the command line's list of choices.</summary>
    public string[] Names()
    {
        var names = new string[_builders.Count];
        for (var i = 0; i < names.Length; i++)
            names[i] = _builders[i].Name;
        return names;
    }
}
