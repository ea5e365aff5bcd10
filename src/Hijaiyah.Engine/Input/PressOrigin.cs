using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Input;

/// <summary>
/// Where and when a press began: the scene load it happened in (<see cref="SceneManager.LoadSerial"/>), the
/// object whose collider was under it then (none over background), and the run's time then
/// (<see cref="Timing.GameTime.Now"/>).
/// </summary>
public sealed record PressOrigin(int LoadSerial, SceneObject? Object, double Time = 0);
