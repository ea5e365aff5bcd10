using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;

namespace Hijaiyah.Tests.Support;

/// <summary>A press held as a child holds it, by finger or by mouse, then released, on the headless host.</summary>
internal static class ChildTap
{
    public static void Tap(HeadlessHost host, Vector2 at, double hold, bool touch)
    {
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Began);
        else
        {
            host.Input.MovePointer(at.X, at.Y);
            host.Input.PressPrimary();
        }
        host.Step();
        host.StepSeconds(hold);
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Ended);
        else host.Input.ReleasePrimary();
        host.Step();
    }
}
