using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.ads;

/// <summary>Marks an ad's close button in a scene; it has no settings and does nothing itself.</summary>
public sealed class ButtonCloseAds : Behaviour;
