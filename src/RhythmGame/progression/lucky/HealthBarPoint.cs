/*
 * Turns the health bar's screen rectangle into a world position, then shifts it by the game mode
 * so that an item parked there clears the bar.
 */
using System.Numerics;
using RhythmGame.Engine;
using RhythmGame.Engine.Rendering;
using RhythmGame.Engine.UI;
using RhythmGame.Gameplay;
using RhythmGame.Levels;

namespace RhythmGame.Progression;

/// <summary>The world point beside the right end of the play's health bar, where activated lucky items sit.</summary>
public static class HealthBarPoint
{
    public static Vector3 Of(GameController? game, LevelController.GameMode mode, bool lower)
    {
        var bar = game.Alive() && game!.healthBar.Alive() ? game.healthBar!.Transform as RectTransform : null;
        var cam = game.Alive() && game!.mainCamera.Alive() ? game.mainCamera : Camera.Main;
        var p = Vector2.Zero;
        // Without a bar or camera the base stays at the world origin, so a portrait call with
        // lower set gives (0.5, -0.8, 0).
        if (bar is not null && cam is not null)
        {
            var r = bar.ScreenRect;
            p = cam.ScreenToWorld(new Vector2(r.XMax, r.Center.Y));
        }
        bool landscape = mode is LevelController.GameMode.FreePlayLandscape or LevelController.GameMode.FreePlayNoteUpLandscape;
        p.X += landscape ? 2f : 0.5f;
        if (lower) p.Y -= 0.8f;
        return new Vector3(p, 0f);
    }
}
