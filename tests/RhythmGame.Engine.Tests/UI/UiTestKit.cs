/*
 * Gives UI tests a headless host on a temporary folder, with helpers that build canvases and
 * rectangles and feed pointer events straight into EventSystem. The constructor changes static
 * engine state, and Dispose clears the pointer handler, resets the default font and removes the
 * folder, so the test that makes a kit has to dispose it. Recorder is a component that appends its
 * name and the event to a static list for each pointer or drag callback it gets.
 */
using System.Numerics;
using RhythmGame.Engine.UI;

namespace RhythmGame.Engine.Tests.UI;

/// <summary>A headless host with a 720×1280 game view and helpers to build UI trees and press on them.</summary>
internal sealed class UiTestKit : IDisposable
{
    public readonly HeadlessHost Host;
    private readonly string dir;

    public UiTestKit()
    {
        dir = Path.Combine(Path.GetTempPath(), "rhythmgame-ui-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Host = new HeadlessHost(dir);
        Screen.ReferenceAspect = 9f / 16f;
        EventSystem.ReadInput = false;
        // layout tests measure with the fixed metrics used when no font is loaded
        Text.UseNoDefaultFont();
    }

    public Canvas MakeCanvas(string name = "Canvas", int order = 0, CanvasScaler? scalerTemplate = null)
    {
        var e = Entity.CreateWith<RectTransform>(name);
        var c = e.AddComponent<Canvas>();
        c.SortingOrder = order;
        return c;
    }

    /// <summary>A child rectangle with its lower-left corner at (x, y) of the parent's lower-left corner and the given size.</summary>
    public static RectTransform Rect(Transform parent, string name, float x, float y, float w, float h)
    {
        var e = Entity.CreateWith<RectTransform>(name, parent);
        var rt = (RectTransform)e.Transform;
        // With zero anchors and pivot, the position counts from the parent's lower-left corner and
        // the size does not depend on the parent.
        rt.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return rt;
    }

    public static Image ImageAt(Transform parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, x, y, w, h).Entity.AddComponent<Image>();

    /// <summary>
    /// Sends press and release at one point with no frame between them; tests check the outcome
    /// straight after it.
    /// </summary>
    public void Tap(Vector2 p, int finger = 0)
    {
        EventSystem.SendPointer(finger, TouchPhase.Began, p);
        EventSystem.SendPointer(finger, TouchPhase.Ended, p);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5, int finger = 0, bool release = true)
    {
        EventSystem.SendPointer(finger, TouchPhase.Began, from);
        // Counts from 1 so that the last move lands exactly on the end point: 5 steps give the
        // factors 0.2, 0.4, 0.6, 0.8 and 1. With 0 steps no move is sent. Without release the
        // finger stays down.
        for (int i = 1; i <= steps; i++)
        {
            Host.Step();
            EventSystem.SendPointer(finger, TouchPhase.Moved, Vector2.Lerp(from, to, i / (float)steps));
        }
        if (release) EventSystem.SendPointer(finger, TouchPhase.Ended, to);
    }

    public void Dispose()
    {
        // The handler is static and would otherwise carry over into the next test.
        EventSystem.WorldPointerHandler = null;
        Text.ResetDefaultFont();
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

/// <summary>Records which handlers ran.</summary>
internal sealed class Recorder : Component, IPointerDown, IPointerUp, IPointerClick, IDragStart, IDragMove, IDragEnd
{
    /// <summary>
    /// Shared by all recorders and not cleared here, so a test that reads it has to clear it first.
    /// </summary>
    public static readonly List<string> Log = new();
    public void OnPointerDown(PointerInfo p) => Log.Add(Name + ":down");
    public void OnPointerUp(PointerInfo p) => Log.Add(Name + ":up");
    public void OnPointerClick(PointerInfo p) => Log.Add(Name + ":click");
    public void OnDragStart(PointerInfo p) => Log.Add(Name + ":dragstart");
    public void OnDragMove(PointerInfo p) => Log.Add(Name + ":drag");
    public void OnDragEnd(PointerInfo p) => Log.Add(Name + ":dragend");
}
