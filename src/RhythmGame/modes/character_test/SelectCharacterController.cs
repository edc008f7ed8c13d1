using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Foundation;
using RhythmGame.Shell;
using GameMode = RhythmGame.Levels.LevelController.GameMode;

namespace RhythmGame.Modes;

/// <summary>
/// The character test's own scene ("CharacterSelect"), opened in place of the mode select's panel when the mode select
/// keeps its lists in scenes of their own: the character list, a character's songs, and Back (or Escape) to the mode
/// select.
/// </summary>
public class SelectCharacterController : SceneController
{
    public const string SCENE_CHARACTER_SELECT = "CharacterSelect";

    public ListCharacterController? listCharacterController;

    // a songs panel that Escape closed this frame does not also make Escape leave
    private bool panelWasOpen;

    public static void Register() => Scenes.Register(SCENE_CHARACTER_SELECT, Build);

    protected override void OnStart()
    {
        base.OnStart();
        Levels.LevelController.ins?.SetGameMode(GameMode.CharacterTest);
        if (SceneLoading.HasInstance && SceneLoading.Instance.IsShown) SceneLoading.Instance.EndLoading();
        listCharacterController?.LoadListCharacter();
    }

    public void OnBackButtonClick()
    {
        Levels.LevelController.ins?.QuitEventMode();
        LoadScene(SCENE_MODE_SELECT);
    }

    protected override void OnUpdate()
    {
        bool panelOpen = UIPanel.Open.Count > 0;
        if (Input.GetKeyDown(Key.Escape) && !panelOpen && !panelWasOpen) OnBackButtonClick();
        panelWasOpen = panelOpen;
    }

    public static void Build(Scene s)
    {
        var atlas = MenuArt.Atlas;
        var canvas = UiBuild.Canvas(SCENE_CHARACTER_SELECT, 0, false);
        var root = canvas.Transform;
        var controller = canvas.Entity.AddComponent<SelectCharacterController>();
        MenuArt.Background(UiBuild.Stretched(root, "Background"), atlas);
        UiBuild.Label(UiBuild.Box(root, "Title", new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(680, 80)),
            TextTranslator.Instance.GetCurrentLanguageTextByContentDefault("CHARACTER TEST"), 48, Color.White);
        var content = UiBuild.Box(root, "Content", new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(700, 1000));
        var (list, _) = CharacterTestListView.Build(content, root, atlas);
        controller.listCharacterController = list;
        // a song row that must wait for the network asks this scene's check
        canvas.Entity.AddComponent<NetworkConnectionStatus>();
        MenuArt.Button(root, atlas, "Back", "Back", 1, new Vector2(0f, 1f), new Vector2(85, -110), new Vector2(140, 90),
            controller.OnBackButtonClick, 28);
        PopupTemplates.AddToScene(notices: false);
    }
}
