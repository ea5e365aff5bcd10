using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Input;

/// <summary>
/// Where a press began: the scene load it happened in (<see cref="SceneManager.LoadSerial"/>) and the object
/// whose collider was under it then (none over background).
/// </summary>
public sealed record PressOrigin(int LoadSerial, SceneObject? Object);
