using System.Collections;
using System.Numerics;
using RhythmGame.Chart;
using RhythmGame.Content;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Shell;

namespace RhythmGame.Characters;

/// <summary>
/// The content tool that makes the flat pictures of health-bar skins (what a locked item shows in its list): it shows
/// each item of <see cref="listHealthBars"/> on screen, one at a time, reads the 900 × 340 pixels around it from the
/// presented frame and writes them as <see cref="saveFolder"/> + id + ".png" (through a temporary name). An item whose
/// template does not load, or whose id is no plain file name, gets no picture. The game never runs it; the tool
/// program does (tools/RhythmGame.SkinCapture).
/// </summary>
public class CustomObjectCollectionManagerTool : Component
{
    public const int PictureWidth = 900, PictureHeight = 340;

    public CustomObjectCollection? listHealthBars;
    /// <summary>The screen's own interface, hidden during the capture.</summary>
    public Entity? hudContainer;
    /// <summary>The folder the pictures go to.</summary>
    public string saveFolder = "";
    /// <summary>Told when every item was tried.</summary>
    [NoCopy] public Action? onFinished;

    /// <summary>The ids written, in order.</summary>
    public List<string> Written { get; } = new();
    /// <summary>The ids that got no picture, with why.</summary>
    public List<(string id, string why)> Skipped { get; } = new();

    public void MakeListHealthBarAvatar()
    {
        Directory.CreateDirectory(saveFolder);
        StartRoutine(CaptureAll(listHealthBars, saveFolder));
    }

    private IEnumerator CaptureAll(CustomObjectCollection? collection, string folder)
    {
        if (hudContainer.Alive()) hudContainer!.SetActive(false);
        yield return Wait.Seconds(0.5f);
        foreach (var item in collection?.Collection.ToArray() ?? Array.Empty<CustomObjectResource>())
        {
            if (item is null) continue;
            var id = item.Id;
            Log.Info("Start make avatar for object :: " + id);
            if (!ChartFileNames.IsSafeFileName(id))
            {
                Skip(id, "The id \"" + id + "\" is not a plain file name; no picture is made for it.");
                continue;
            }
            bool made = false;
            var run = item.LoadCor(this);
            try
            {
                while (run.MoveNext())
                {
                    switch (run.Current)
                    {
                        case LoadFailed:
                            yield return null;
                            break;
                        case LoadedObject { Object: var loaded }:
                            var template = loaded as Entity ?? (loaded as Component)?.Entity;
                            if (template is null) break;
                            var copy = Instantiate(template, Transform);
                            GameUtility.DestroyComponentImmediate<ShowAnimation>(copy);
                            copy.Transform.LocalScale = Vector3.One;
                            copy.Transform.LocalPosition = Vector3.Zero;
                            copy.SetActive(true);
                            copy.GetComponentInChildren<HealthBar>(true)?.Init();
                            yield return Wait.Seconds(0.5f);
                            yield return Capture(copy, Path.Combine(folder, id + ".png"), PictureWidth, PictureHeight, id);
                            yield return Wait.Seconds(1f);
                            Log.Info("Make avatar for " + id + " COMPLETED!");
                            made = true;
                            EngineObject.DestroyNow(copy);
                            yield return Wait.Seconds(0.5f);
                            break;
                        default:
                            yield return run.Current;
                            break;
                    }
                }
            }
            finally { (run as IDisposable)?.Dispose(); }
            if (!made) Skip(id, "The template of " + id + " did not load; no picture is made for it.");
        }
        if (hudContainer.Alive()) hudContainer!.SetActive(true);
        onFinished?.Invoke();
    }

    private void Skip(string id, string why)
    {
        Skipped.Add((id, why));
        Log.Warning(why);
    }

    /// <summary>Reads the w × h pixels centred on the object from the next presented frame and writes them as a PNG
    /// (through a temporary name); a rectangle off the frame writes nothing.</summary>
    private IEnumerator Capture(Entity obj, string savePath, int w, int h, string id)
    {
        var rect = ((RectTransform)obj.Transform).ScreenRect;
        var centre = Screen.ToWindow(rect.Center);
        int x = (int)MathF.Round(centre.X) - w / 2, y = (int)MathF.Round(centre.Y) - h / 2;
        bool answered = false;
        Texture? picture = null;
        FrameCapture.ReadRect(x, y, 2 * (w / 2), 2 * (h / 2), t =>
        {
            picture = t;
            answered = true;
        });
        while (!answered) yield return null;
        if (picture is null)
        {
            Skip(id, "The picture of " + id + " lies off the frame; none is written.");
            yield break;
        }
        AtomicFile.WriteAllBytes(savePath, picture.EncodePng());
        Written.Add(id);
    }
}
