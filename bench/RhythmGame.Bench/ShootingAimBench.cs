using System.Numerics;
using BenchmarkDotNet.Attributes;
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Gameplay;
using RhythmGame.Modes;
using RhythmGame.Shell;

namespace RhythmGame.Bench;

/// <summary>
/// One aim of the shooting game's sight over 1,000 player boxes on four lanes (short and long, a few of them under the
/// sight, the rest above it): the frame step that a held finger runs. The goal is well under 180 µs and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class ShootingAimBench
{
    private HeadlessHost host = null!;
    private ShottingGameController game = null!;

    [Params(1_000)]
    public int Boxes;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameConfig.SetDefaults();
        var root = new Entity("GameController");
        root.SetActive(false);
        game = root.AddComponent<ShottingGameController>();
        game.boxsContainer = new Entity("Boxes", root.Transform);
        game.boxSquarePool = new GameObjectPool();
        game.boxSquareLongPool = new GameObjectPool();
        game.baseBoxSpeed = game.boxSpeed = GameConfig.DEFAULT_BOX_SPEED;
        float[] lanes = { -2.55f, -0.85f, 0.85f, 2.55f };
        for (int i = 0; i < Boxes; i++)
        {
            bool isLong = i % 5 == 0;
            var e = new Entity("box" + i, game.boxsContainer.Transform);
            var box = e.AddComponent<BoxBase>();
            box.boxID = i + 1;
            box.lane = i % 4;
            box.sizeY = isLong ? 4f : GameConfig.DEFAULT_BOX_SIZE;
            box.controller = game;
            // the first few at the sight's height, the others further and further up the field
            float y = i < 8 ? GameConfig.SHOTTING_GAME_LINE_POS_Y : GameConfig.SHOTTING_GAME_LINE_POS_Y + 2f + i * 0.5f;
            box.Transform.Position = new Vector3(lanes[i % 4], y, 0f);
            box.boxPosition = box.Transform.Position;
            (isLong ? game.boxSquareLongPool : game.boxSquarePool).AddToUsed(e);
        }
        var gun = EngineObject.Instantiate(ShottingGameController.LoadGun(GameConfig.DEFAULT_GUN_ID)!);
        game.gunController = gun.GetComponent<GunController>();
        game.gunController!.gunSightTrans!.Position = new Vector3(lanes[1], GameConfig.SHOTTING_GAME_LINE_POS_Y, 0f);
        host.Step();
        // the boxes under the sight are shot and held once; later aims find them touched
        game.AimAndShoot();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one aim of the sight over 1,000 boxes")]
    public void Aim() => game.AimAndShoot();
}
