namespace Festival.Engine;

/// <summary>
/// What the command line asked of one launch, fixed before the first scene is built. The engine keeps it
/// on the context (<see cref="EngineContext.Launch"/>) without reading it; a game derives its own record
/// with the settings it knows, so two games of one process (tests) never share them.
/// </summary>
public abstract record LaunchSettings;
