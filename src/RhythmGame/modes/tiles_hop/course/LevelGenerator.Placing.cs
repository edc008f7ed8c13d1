using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Gameplay;

namespace RhythmGame.Modes;

/// <summary>Placing one platform: its icon, its lane and depth, and the road segment under it.</summary>
public partial class LevelGenerator
{
    /// <summary>Width of a road segment.</summary>
    public const float BackWidth = 4.5f;
    /// <summary>Height of a road segment under its platform.</summary>
    public const float BackY = -0.2f;

    private void Place(Entity platform, TilesHopNote? note, float time, bool spawn)
    {
        var p = platform.GetComponent<Platform>();
        if (p is not null)
        {
            if (note is not null)
            {
                var box = gameController?.boxSquarePrefab?.GetComponent<BoxBase>();
                var icon = box is not null ? box.iconSpriteList[((note.noteId % 4) + 4) % 4] : null;
                p.SetSprite(note.noteId, icon);
                if (box is not null) p.SetSpriteColor(box.customColor);
            }
            else
            {
                // a recycled platform would keep its last note's id and icon
                p.noteID = 0;
                p.HideIcon();
            }
            p.noteData = note;
            if (spawn) p.anim?.SetTrigger("Spawn");
            p.timePlay = time;
            Reposition(p);
        }
        activePlatforms.Add(platform);
        platformsCreated++;
        platformsPassed++;

        var back = platformBackPool?.GetItem();
        if (back is null) return;
        back.Transform.LocalScale = new Vector3(BackWidth, 1f, 1f);
        back.Transform.Position = new Vector3(0f, BackY, platform.Transform.Position.Z);
        backPlatforms.Add(back);
    }

    /// <summary>
    /// Puts a platform on its lane, at the depth where the running ball is at the platform's time: after the last
    /// platform laid, as far on as the ball runs in the time between them; the first of a round ahead of the ball by
    /// the time until then plus the lead (the ball is then put on it).
    /// </summary>
    public void Reposition(Platform platform)
    {
        var previous = activePlatforms.Count > 0 ? activePlatforms[^1].GetComponent<Platform>() : null;
        int lane = ChooseLane(previous, platform);
        platform.currentLane = lane;
        float speed = player?.SpeedMoving ?? 0f;
        float z = previous is not null
            ? PlatformRules.NextPlatformZ(previous.Transform.Position.Z, previous.timePlay, platform.timePlay, speed)
            : PlatformRules.FirstPlatformZ(player?.Transform.Position.Z ?? 0f, CurrentPlayTime, platform.timePlay, speed);
        lastPlatformZ = z;
        lastPlatformTime = platform.timePlay;
        var pos = platform.Transform.Position;
        platform.Transform.Position = new Vector3(laneX[lane], pos.Y, z);
    }

    /// <summary>The lane of a new platform after the previous one (the middle lane for the first).</summary>
    public int ChooseLane(Platform? previous, Platform platform)
    {
        if (previous is null) return PlatformRules.MiddleLane;
        if (laneConfig is null) SelectLaneConfig();
        return PlatformRules.ChooseLane(previous.currentLane, previous.noteID, previous.timePlay, platform.noteID,
            platform.timePlay, laneConfig!, random.Next(0, 2) == 1);
    }
}
