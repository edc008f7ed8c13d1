/*
 * Checks the menu's name button together with the two popups it leads to, one for the player's
 * name and one for the avatar. The stored profile links them: a test fills it or changes it
 * through a popup, then reads the button's text and picture. A LevelController has to exist and be
 * stepped first, because the avatar icons come from its song data.
 */
using RhythmGame.Engine;
using RhythmGame.Foundation;
using RhythmGame.Levels;
using RhythmGame.Shell;
using RhythmGame.Tests.Foundation;

namespace RhythmGame.Tests.Shell;

/// <summary>The name button: the stored name, the avatar's icon from the catalogue, and the popup it opens.</summary>
public sealed class PlayerNameButtonTests : FoundationTestBase
{
    /// <summary>
    /// Asked for anew on each use, so the tests hold no store of their own.
    /// </summary>
    private static IProfileStore Profile => StoreRegistry.Instance.GetProfileStore();

    /// <summary>
    /// Icons are matched by name. The added one shares its texture and region with the first and
    /// differs in its name alone, so the sprite instance shows which of them was picked.
    /// </summary>
    [Fact]
    public void The_button_shows_the_avatars_icon_or_the_first_icon_when_none_matches()
    {
        var level = new Entity("levels").AddComponent<LevelController>();
        host.Step();
        // a further icon, so a match and the fallback differ
        var first = level.SongData!.CharacterIcons[0];
        // The last song receives the icon, which puts it at the end of the catalogue's list.
        level.SongData.listSong[^1].opCharacterIcon = new Engine.Rendering.Sprite(first.Texture, first.Region, first.Pivot, first.PixelsPerUnit, "face-two");
        var icons = level.SongData.CharacterIcons;
        Assert.Equal(new[] { "default-hero", "default-op", "face-two" }, icons.Select(i => i.Name));
        // First a stored id that matches the last icon, then one that matches none and must fall
        // back to icon 0.
        foreach (var (avatar, expected) in new[] { (icons[^1].Name, icons[^1]), ("no-such-icon", icons[0]) })
        {
            Profile.SetAvatarId(avatar);
            Profile.SetPlayerName("Ann");
            var canvas = UiBuild.Canvas("Menu", 10, false);
            var popup = SupportTemplates.BuildPlayerNamePopup(canvas.Transform);
            var button = SupportTemplates.BuildPlayerNameButton(canvas.Transform, popup, new System.Numerics.Vector2(0.5f, 1f), System.Numerics.Vector2.Zero);
            host.Step();
            Assert.Same(expected, button.playerAvatarImg!.Sprite);
            Assert.Equal("Ann", button.playerName!.Value);

            button.OnPlayerNameEdittingButtonClicked();
            Assert.True(popup.IsShown);
            popup.nameField!.Text = "Bo";
            popup.SaveName();
            // No step lies between saving and this check: the button takes the new name during
            // SaveName.
            Assert.Equal("Bo", button.playerName.Value);
            // Each round builds its own canvas, so the old button and popup are removed before the
            // next avatar is tried.
            EngineObject.Destroy(canvas.Entity);
            host.Step();
        }
    }

    [Fact]
    public void The_button_s_avatar_opens_the_avatar_choice_and_the_chosen_one_shows_on_the_button()
    {
        new Entity("levels").AddComponent<LevelController>();
        host.Step();
        var canvas = UiBuild.Canvas("Menu", 10, false);
        var popup = SupportTemplates.BuildPlayerNamePopup(canvas.Transform);
        var button = SupportTemplates.BuildPlayerNameButton(canvas.Transform, popup, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero);
        host.Step();
        ui.Click(button.playerAvatarImg!.Transform);
        var avatars = button.selectPlayerAvatarPopup!;
        Assert.True(avatars.Entity.ActiveSelf);
        Assert.False(popup.IsShown);
        // Item 1 is the second icon, "default-op". Choosing it closes the list, stores the id and
        // changes the button's picture, all without a further step.
        ui.Click(avatars.Items[1].selectButton!.Transform);
        Assert.False(avatars.Entity.ActiveSelf);
        Assert.Equal("default-op", Profile.GetAvatarId());
        Assert.Equal("default-op", button.playerAvatarImg.Sprite!.Name);
    }
}
