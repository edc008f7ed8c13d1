using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;

namespace RhythmGame.Modes;

/// <summary>
/// The song list scene of a mode: a title, the mode's list, a Back button and the network check the list's rows ask.
/// The list loads when the scene starts; Escape and Back lead to the mode select.
/// </summary>
public abstract class ModeSongListScene<TList> : SceneController where TList : ListSongController
{
    public TList? list;

    protected override void OnStart()
    {
        base.OnStart();
        if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
        if (list.Alive()) list.loadListSong(0, false);
    }

    public void GoBack() => LoadScene(SCENE_MODE_SELECT);

    protected override void OnUpdate()
    {
        if (Input.GetKeyDown(Key.Escape)) GoBack();
    }

    /// <summary>Builds the scene's canvas under the name: background, title, the list <paramref name="buildList"/> puts
    /// under the root, the network check, Back, then what <paramref name="more"/> adds and the popup templates.</summary>
    protected static TScene BuildScene<TScene>(string name, Color background, string title, Func<Transform, TList> buildList,
        Action<Transform>? more = null) where TScene : ModeSongListScene<TList>, new()
    {
        var canvas = UiBuild.Canvas(name, 0, false);
        var root = canvas.Transform;
        var controller = canvas.Entity.AddComponent<TScene>();
        UiBuild.Fill(UiBuild.Stretched(root, "Background"), background);
        UiBuild.Label(UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(680, 80)),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault(title), 52, Color.White);
        controller.list = buildList(root);
        // a song that must wait for the network asks this scene's check
        canvas.Entity.AddComponent<NetworkConnectionStatus>();
        var back = UiBuild.Button(root, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(0, 90), new Vector2(320, 80), controller.GoBack);
        back.Colors = ColorBlock.Default;
        more?.Invoke(root);
        PopupTemplates.AddToScene(notices: false);
        return controller;
    }
}
