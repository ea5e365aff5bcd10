namespace Hijaiyah.Engine.Scenes;

/// <summary>One scene load of a run: the scene's name, its build index and the frame after which it loaded.</summary>
public sealed record SceneLoad(string Name, int Index, long Frame);
