namespace ThumbArcade.Engine;

/// <summary>Builds the content of one scene into a world; called by the scene loader at the commit point of a load.</summary>
public interface ISceneBuilder
{
    /// <summary>The scene's build index.</summary>
    int BuildIndex { get; }

    /// <summary>A short name for logs and tools.</summary>
    string Name { get; }

    /// <summary>Creates the scene's objects (through <see cref="World.CreateObject"/>); they come alive together afterwards.</summary>
    void Build(World world);
}
