namespace Pebblecast.Platform.Core;

/// <summary>Builds a scene in code: creates its objects, adds components and sets their fields.</summary>
public interface ISceneBuilder
{
    IReadOnlyList<string> SceneNames { get; }
    void Build(Engine engine, string sceneName);
}
