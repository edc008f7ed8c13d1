using RhythmGame.Engine.Rendering;
using Rlgl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;

namespace RhythmGame.Engine.ThreeD;

internal static partial class Graphics3D
{
    /// <summary>Clears a rectangle of the game view (inside the current clip) to an opaque colour, and its depth, the
    /// way the GPU clears: far cheaper than filling it with a blended quad when the GL runs in software (a camera's
    /// solid-colour clear of a 540 x 960 window costs a third of a millisecond as a quad). False when there is no
    /// window, a 3D pass is open or the colour is not opaque: the caller fills instead.</summary>
    internal static bool TryClear(Rect viewRect, Color color)
    {
        if (inPass || color.A < 1f || !Graphics.HasGpu) return false;
        Graphics.Flush();
        var offset = Screen.ViewRect;
        var clip = Graphics.CurrentClip;
        Scissor(Graphics.Intersect(viewRect, clip), offset);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.ClearColor(r, g, b, a);
        Rlgl.ClearScreenBuffers();
        if (clip.X <= 0f && clip.Y <= 0f && clip.Width >= offset.Width && clip.Height >= offset.Height) Rl.EndScissorMode();
        else Scissor(clip, offset);
        return true;
    }
}
