namespace Vorn.Engine.Core;

/// <summary>An entry of the scene catalog: build index, name and the builder that makes its objects.</summary>
public sealed record SceneDefinition(int BuildIndex, string Name, Action<Scene> Build);
