using System.Numerics;
using RhythmGame.Characters;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Playback;

namespace RhythmGame.Modes;

/// <summary>
/// A keyboard driver for trying a character's animations on a test stage: 0 hold mode, 1 sing mode, 2 miss mode; the
/// arrows sing, miss or hold their lanes (left 0, down 1, up 2, right 3); each special key plays the animation at its
/// position. Keys and animations pair up to the shorter list; without a character it does nothing.
/// </summary>
public class TestCharacterController : Component
{
    public const string SceneName = "TestCharacter";

    public Character? character;
    public bool singMode, missMode;
    public List<Key> specialKeys = new() { Key.Space };
    public List<string> specialAnims = new() { "jump" };

    private static readonly Key[] LaneKeys = { Key.Left, Key.Down, Key.Up, Key.Right };

    protected override void OnStart()
    {
        character ??= Scenes.FindObjectOfType<Character>();
        if (character.Alive() && GetComponent<BPMTick>() is { } tick) tick.Add(character!.Entity);
    }

    protected override void OnUpdate()
    {
        if (!character.Alive()) return;
        if (Input.GetKeyDown(Key.Alpha0)) singMode = missMode = false;
        else if (Input.GetKeyDown(Key.Alpha1)) { singMode = true; missMode = false; }
        else if (Input.GetKeyDown(Key.Alpha2)) { singMode = false; missMode = true; }
        for (int lane = 0; lane < LaneKeys.Length; lane++)
        {
            if (Input.GetKeyDown(LaneKeys[lane]))
            {
                if (singMode) character!.Sing(lane);
                else if (missMode) character!.MissNote(lane);
                else character!.SingLongStart(lane);
            }
            if (Input.GetKeyUp(LaneKeys[lane]) && !singMode && !missMode) character!.SingLongEnd(lane);
        }
        int pairs = Math.Min(specialKeys.Count, specialAnims.Count);
        for (int i = 0; i < pairs; i++)
            if (Input.GetKeyDown(specialKeys[i])) character!.PlayAnimationByName(specialAnims[i]);
    }

    /// <summary>The development scene "TestCharacter": a camera, the first tested character's test character on a
    /// plain stage, and this driver with a beat of 100 a minute.</summary>
    public static void Register() => Scenes.Register(SceneName, Build);

    public static void Build(Scene s)
    {
        var cam = new Entity("Main Camera");
        cam.Tag = "MainCamera";
        cam.AddComponent<Camera>().OrthographicSize = 4f;
        cam.Transform.Position = new Vector3(0f, 1.5f, -10f);
        var driver = new Entity("TestCharacter");
        var c = driver.AddComponent<TestCharacterController>();
        var tick = driver.AddComponent<BPMTick>();
        tick.bpm = 100;
        var list = CharacterTestConfig.Load().characterData;
        string? id = list.Count > 0 ? list[0].characterID : null;
        string path = CharacterTestSimulatorGameController.TestCharacterFolder + id;
        if (id is not null && Assets.Exists(path) && Assets.Load<Entity>(path) is { } template)
            c.character = EngineObject.Instantiate(template).GetComponent<Character>();
        else Log.Warning("No test character to drive.");
    }
}
