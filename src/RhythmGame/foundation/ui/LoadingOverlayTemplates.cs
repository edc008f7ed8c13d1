/*
 * Supplies the entity trees behind SceneLoading and AlphaLoading when their static Instance
 * getters find no living overlay. Spawn takes a template from the resource or, failing that, from
 * the builder passed in, then instantiates it and returns the overlay component found in the copy.
 * The builders attach that component to the canvas root and fill in the view fields it later
 * shows, fades and writes to. Nothing built here is cached, so an AlphaLoading that removed itself
 * is made anew on the next request.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;

namespace RhythmGame.Foundation;

/// <summary>The built-in looks of the two loading overlays, used when the resources are not given as files.</summary>
public static class LoadingOverlayTemplates
{
    /// <summary>Pictures the loading screen chooses from (the stage characters' icons).</summary>
    public static readonly string[] LoadingPictures =
    {
        "characters/default-hero/icon", "characters/default-partner/icon", "characters/default-op/icon",
    };

    public const int SceneLoadingOrder = 900;
    public const int AlphaLoadingOrder = 950;

    /// <summary>Makes an overlay from its resource (or, without one, its built-in look), keeps it across scenes and
    /// gives its overlay component.</summary>
    internal static T? Spawn<T>(string resource, Func<Entity> buildLook) where T : Component
    {
        var template = Assets.Load<Entity>(resource) ?? buildLook();
        var e = EngineObject.Instantiate(template);
        e.Name = template.Name;
        EngineObject.KeepAcrossScenes(e);
        // The search includes inactive objects; a resource without the component gives null, which
        // both Instance getters pass on unchecked.
        return e.GetComponentInChildren<T>(true);
    }

    public static Entity BuildSceneLoading()
    {
        var canvas = UiBuild.Canvas(SceneLoading.TemplateResource, SceneLoadingOrder, template: true);
        var root = canvas.Transform;
        var loading = root.Entity.AddComponent<SceneLoading>();
        // The group sits on the root, above both Bg and Content, so one alpha change while hiding
        // fades the two together.
        loading.fadeGroup = root.Entity.AddComponent<CanvasGroup>();

        var bg = UiBuild.Stretched(root, "Bg");
        UiBuild.Fill(bg, new Color(0.08f, 0.06f, 0.16f));

        var content = UiBuild.Stretched(root, "Content");
        var picture = UiBuild.Box(content, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(300, 300));
        var image = picture.Entity.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var title = UiBuild.Box(content, "Title", new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(600, 60));
        UiBuild.Label(title, "Loading", 40, Color.White);
        var bar = UiBuild.Box(content, "Line", new Vector2(0.5f, 0.5f), new Vector2(0, -160), new Vector2(480, 8));
        UiBuild.Fill(bar, new Color(0.95f, 0.3f, 0.6f), raycast: false);
        var text = UiBuild.Box(content, "LoadingText", new Vector2(0.5f, 0.5f), new Vector2(0, -220), new Vector2(640, 120));
        var label = UiBuild.Label(text, "0%", 34, Color.White);
        label.Wrap = true;

        loading.bg = bg.Entity;
        loading.content = content.Entity;
        loading.loadingImage = image;
        loading.loadingText = label;
        // Pictures that fail to load are skipped. Order matters, since StartLoading never picks
        // the last of several: with all three loaded it draws index 0 or 1.
        foreach (var path in LoadingPictures)
            if (Assets.Load<Sprite>(path) is { } s) loading.loadingSprites.Add(s);
        // Both views start off while the root stays on; SceneLoading.StartLoading turns them on.
        bg.Entity.SetActive(false);
        content.Entity.SetActive(false);
        return root.Entity;
    }

    public static Entity BuildAlphaLoading()
    {
        var canvas = UiBuild.Canvas(AlphaLoading.TemplateResource, AlphaLoadingOrder, template: true);
        var root = canvas.Transform;
        var alpha = root.Entity.AddComponent<AlphaLoading>();
        var bg = UiBuild.Stretched(root, "Bg");
        // Starts fully transparent because AlphaLoading fades from the image's present alpha, here
        // from 0 up to 1.
        var image = UiBuild.Fill(bg, new Color(0, 0, 0, 0));
        var text = UiBuild.Box(bg, "LoadingText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640, 80));
        var label = UiBuild.Label(text, "", 30, new Color(1, 1, 1, 0.8f));
        alpha.bg = image;
        alpha.loadingText = label;
        return root.Entity;
    }
}
