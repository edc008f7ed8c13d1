using RhythmGame.Engine;
using RhythmGame.Engine.UI;
using RhythmGame.Shell;

namespace RhythmGame.Tests.Shell;

/// <summary>Presses the menus' own buttons the way a player does.</summary>
internal static class MenuPresses
{
    /// <summary>The shown button with that name.</summary>
    public static Button Named(string name)
        => Scenes.FindObjectsOfType<Button>().First(b => b.Name == name && b.Entity.ActiveInHierarchy);

    /// <summary>The week carousel of the shown story screen.</summary>
    public static WeekSelect ShownWeekSelect => Scenes.FindObjectsOfType<WeekSelect>().First(w => w.Entity.ActiveInHierarchy);

    /// <summary>The week on the shown story screen: pressed, it is shown and its start (or, locked, its try) pressed.</summary>
    public static WeekPress Week(int week) => new(week);

    public readonly record struct WeekPress(int Week)
    {
        public void Press()
        {
            var select = ShownWeekSelect;
            select.SelectWeek(Week);
            Named(select.gStartGame!.ActiveSelf ? "StartButton" : "TryWeekButton").Press();
        }
    }

    /// <summary>On mode select: opens the story screen and presses the week.</summary>
    public static void StartStoryWeek(int week)
    {
        Named("StoryModeButton").Press();
        Week(week).Press();
    }
}
