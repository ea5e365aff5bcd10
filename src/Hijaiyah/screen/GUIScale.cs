using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.screen;

/// <summary>Carries no settings and no step: an object that holds it gets no behaviour from it.</summary>
public sealed class GUIScale : Behaviour;
