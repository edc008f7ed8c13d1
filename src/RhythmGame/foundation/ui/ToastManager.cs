using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Shell;

namespace RhythmGame.Foundation;

/// <summary>
/// Short on-screen messages. One holder kept across scenes holds every toast; toast objects are pooled.
/// Each call shows its toast at once; toasts shown close together overlap, the newest in front.
/// </summary>
public sealed class ToastManager : Singleton<ToastManager>, ToastOwner
{
    public const string HolderTemplate = "Prefabs/ToastHolder";
    public const string ToastTemplate = "Toast";

    public GameObjectPool toastPool = new();
    public Entity? toastHolder;
    private Entity? defaultToastTemplate, defaultHolderTemplate;

    protected override void OnCreated() => toastPool = new GameObjectPool();

    /// <summary>Shows a message for 2.5 seconds; <paramref name="isLong"/> is accepted and ignored; the action runs once the toast is gone.</summary>
    public void showToast(string text, bool isLong = false, Action? action = null)
    {
        if (!toastHolder.Alive())
        {
            var template = Assets.Load<Entity>(HolderTemplate) ?? (defaultHolderTemplate ??= UiToastTemplates.CreateHolder());
            toastHolder = EngineObject.Instantiate(template);
            toastHolder.Name = template.Name;
            EngineObject.KeepAcrossScenes(toastHolder);
        }
        var toast = toastPool.Get();
        if (toast is null)
        {
            toast = CreateToast();
            toastPool.AddToUsed(toast);
        }
        toast.SetActive(true);
        toast.Transform.SetParent(toastHolder.Transform, false);
        toast.Transform.LocalScale = Vector3.One;
        toast.Transform.Position = Vector3.Zero;
        var t = toast.GetComponent<Toast>() ?? toast.AddComponent<Toast>();
        t.ownStartPosition ??= t.startPosition;
        t.startPosition = toastStartPosition ?? t.ownStartPosition.Value;
        t.showToast(this, text, action);
    }

    public void backToCache(Entity toast) => toastPool.ReleaseWithActive(toast, false);

    /// <summary>Where new toasts start (units from the centre of the 720 × 1280 canvas) while a scene that needs the
    /// lower screen clear (the game's lanes) runs; none leaves each toast at its own start.</summary>
    public float? toastStartPosition;

    private Entity CreateToast()
    {
        var template = Assets.Load<Entity>(ToastTemplate) ?? (defaultToastTemplate ??= UiToastTemplates.CreateToast());
        var e = EngineObject.Instantiate(template, toastHolder!.Transform);
        e.Name = template.Name;
        return e;
    }
}

/// <summary>Takes finished toasts back.</summary>
public interface ToastOwner
{
    void backToCache(Entity toast);
}
