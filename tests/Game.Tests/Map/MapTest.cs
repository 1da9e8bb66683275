using System.Numerics;
using Glenwick.Lobby;
using Glenwick.Platform;
using Glenwick.Tests.Shell;

namespace Glenwick.Tests.Map;

/// <summary>A lobby built through the real scenes, with helpers that walk the map as a player would.</summary>
public abstract class MapTest : ShellTest
{
    protected UI_ZonePopup Map => UI_ZonePopup.Instance ?? throw new InvalidOperationException("no map");

    protected void EnterLobby()
    {
        ShellTemplates.RegisterAll();
        Scenes.LoadNow(SceneIds.Lobby);
        Driver.RunUntil(() => EngineObject.Exists(UI_MainScreen.Instance) && StateManager.ScreenState == Enums.ScreenState.MainLobby
            && EngineObject.Exists(UI_ZonePopup.Instance), 5, "lobby with its map");
        Driver.RunUntil(() => !GlenwickIntro.AnimatingLogo, 5, "loading screen gone");
        // The bottom bar slides in.
        Driver.RunFor(1.5f);
    }

    /// <summary>Lobby -> island view, waiting for the entry animation to finish.</summary>
    protected void OpenMap()
    {
        Driver.Click("PlayButton");
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Zone && !Map.IsIntroPlaying, 3, "island view");
        Driver.RunFor(0.6f);
    }

    /// <summary>Drags the island strip until <paramref name="stage"/> is centred.</summary>
    protected void FocusIsland(Enums.StageType stage)
    {
        for (int tries = 0; tries < 8 && UI_ZonePopup.FocusedStage != stage; tries++)
        {
            float dir = (int)stage > (int)UI_ZonePopup.FocusedStage ? -1 : 1;
            var mid = new Vector2(320, Screen.Height / 2f);
            Driver.Swipe(mid, mid + new Vector2(dir * 200, 0), 10);
            Driver.RunFor(0.8f);
        }
        Assert.Equal(stage, UI_ZonePopup.FocusedStage);
    }

    /// <summary>Island view -> chapter list of the focused stage, through the main button.</summary>
    protected void EnterStage()
    {
        Driver.Click("MapMainButton");
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.Levels && Map.ChaptersShown, 3, "chapter list");
        Driver.RunFor(0.8f);
    }

    protected UI_ChapterPage Page(int chapter) => Map.allChapters[chapter];

    /// <summary>Centres a chapter page by dragging the page strip.</summary>
    protected void FocusChapter(int chapter)
    {
        for (int tries = 0; tries < 8 && Map.SelectedChapter != Page(chapter); tries++)
        {
            int at = Map.SelectedChapter == null ? 0 : Map.allChapters.IndexOf(Map.SelectedChapter);
            float dir = chapter > at ? -1 : 1;
            var mid = new Vector2(320, Screen.Height / 2f - 20);
            Driver.Swipe(mid, mid + new Vector2(dir * 160, 0), 10);
            Driver.RunFor(0.8f);
        }
        Assert.Same(Page(chapter), Map.SelectedChapter);
    }

    protected UI_StarNode NodeOf(int level, int chapter = 0)
    {
        var page = Page(chapter);
        return page.allNodes.First(n => n.GameObject.ActiveSelf && n.MyNodeData?.LevelIndex == level);
    }

    /// <summary>Chapter list -> level details by tapping the level's node.</summary>
    protected void OpenLevel(int level, int chapter = 0)
    {
        Driver.Click(NodeOf(level, chapter).GameObject);
        Driver.RunUntil(() => StateManager.ScreenState == Enums.ScreenState.LevelDetails, 2, "level details");
        Driver.RunFor(0.8f);
    }

    /// <summary>Wins the given levels of a stage as a battle would record them.</summary>
    protected static void Win(Enums.StageType stage, int from, int to, int stars)
    {
        var keepStage = LevelManager.CurrentStage;
        var keepIndex = LevelManager.CurrentLevelIndex;
        LevelManager.CurrentStage = stage;
        for (int i = from; i <= to; i++) { LevelManager.CurrentLevelIndex = i; UserProfile.BeatLevel(stars); }
        LevelManager.CurrentStage = keepStage;
        LevelManager.CurrentLevelIndex = keepIndex;
    }

    /// <summary>Opens each chapter whose previous boss is among the won levels, as the map's unlock button does.</summary>
    public static void OpenChaptersWon(Enums.StageType stage)
    {
        int won = UserProfile.GetLevelProgress(stage, false)?.Length ?? 0;
        for (int c = 1; c < Tuning.ChaptersPerStage; c++)
            if (MapRules.IsPreviousBossWon(MapRules.ChapterRange(stage, c).First, won) && !MapRules.IsChapterOpen(UserProfile.GetChapterProgress(stage, Enums.ModeType.Current), c))
                UserProfile.UnlockChapter(stage);
    }
}
