using System.Collections;
using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;
using Glenwick.Battle;
using Glenwick.Rewards;

namespace Glenwick.Lobby;

// Quick loot of a three-star level and buying its drop back.
public sealed partial class UI_ZonePopup
{
    static MapState Now => MapState.Now;

    /// <summary>The raid button: takes the level's loot without playing it.</summary>
    public void OnLootClicked()
    {
        if (StateManager.ScreenState != Enums.ScreenState.LevelDetails || Now.LootClicked || SelectedLevelData == null) return;
        // Hidden groups are only transparent: the handler itself checks what the panel shows.
        var progress = UserProfile.GetCurrentLevelProgress();
        if (progress.Stars != 3 || !progress.DropAvailable) return;
        if (UserProfile.Energy < SelectedLevelData.EnergyCost)
        {
            UI_ConfirmationPopup.Instance?.LaunchOutOfEnergy(OnLootClicked);
            return;
        }
        Now.LootClicked = true;
        QuickLoot();
    }

    public void QuickLoot()
    {
        var open = UI_ResultsPopup.Instance;
        if (Exists(open)) open!.StartRoutine(open.DestroyMyself());
        else LevelInfo?.HideFairy();
        AnalyticsManager.Current?.ReportQuickLootAnalytics();
        if (Templates.Exists(UI_ResultsPopup.TemplatePath))
        {
            UI_ResultsPopup.QuickLootEnemies = new Dictionary<Enums.EnemyType, int>(MapHandover.Now.CurrentEnemyList);
            Events.Instance?.UI_LAUNCH_RESULTS(true);
            StartRoutine(HandBackAfterReveal());
            return;
        }
        // No results screen in this build: credit what it would and hand back at once.
        CreditQuickLoot();
        FinishQuickLoot();
    }

    /// <summary>
    /// The results popup credits the quick loot, reveals its prizes over the details and then calls
    /// <see cref="FinishQuickLoot"/>. Should it go away before that call (removed mid-reveal), the raid button
    /// would stay dead, so the details take over once no popup is left.
    /// </summary>
    IEnumerator HandBackAfterReveal()
    {
        float waited = 0;
        while (StateManager.ScreenState == Enums.ScreenState.LevelDetails && Now.LootClicked)
        {
            if (waited > 1f && !Exists(UI_ResultsPopup.Instance)) { FinishQuickLoot(); yield break; }
            waited += GameTime.DeltaTime;
            yield return null;
        }
    }

    /// <summary>What the results popup credits for a quick loot: the energy, the stall bubbles and the drop.</summary>
    static void CreditQuickLoot()
    {
        var level = SelectedLevelData;
        if (level == null) return;
        UserProfile.Energy -= level.EnergyCost;
        UserProfile.AddEnemyBubbles(new Dictionary<Enums.EnemyType, int>(MapHandover.Now.CurrentEnemyList), false);
        var drop = level.LevelDrop;
        var type = Enums.IsDropToken(drop) ? Enums.ItemType.Token
            : Enums.IsDropSpice(drop) ? Enums.ItemType.Spice
            : Enums.IsDropMaterial(drop) ? Enums.ItemType.Material : Enums.ItemType.None;
        if (type != Enums.ItemType.None)
            UserProfile.ClaimPrizes(new List<UI_RewardItem.Data> { new(type, (int)drop, Math.Max(level.DropAmount, 1)) });
        UserProfile.GetCurrentLevelProgress().ClaimDrop();
    }

    public override void FinishQuickLoot()
    {
        Now.LootClicked = false;
        ToggleCollectButton(true, false);
        LevelInfo?.FinishQuickLoot();
        Events.Instance?.UI_QUICKLOOT_REFRESH();
        // The prizes may have made a stall upgradable or a hero ready: both screens redraw their marks.
        ProfileSeams.Stalls?.RefreshAllStatus();
        TeamEditorRole.Current?.RefreshAllStatus(false);
        foreach (var o in new[] { doneLabelsObj, refreshLabelsObj })
        {
            if (o == null) continue;
            o.SetActive(false);
            o.SetActive(true);
        }
    }

    public void OnCollectClicked()
    {
        if (!Now.CollectShown) return;
        ToggleCollectButton(false, true);
        BackClicked();
        if (RaidNode != null) { Tweens.Kill(RaidNode); RaidNode.Alpha = 0; }
        ResetRefreshConfirmation();
    }

    public void ToggleCollectButton(bool on, bool anim)
    {
        if (on == Now.CollectShown) return;
        Now.CollectShown = on;
        foreach (var w in new Widget?[] { RaidNode, backButton, collectButtonNode }) if (w != null) Tweens.Kill(w);
        ResetRefreshConfirmation();
        float raid = on ? 0 : 1, collect = on ? 1 : 0;
        if (anim)
        {
            RaidNode?.TweenAlpha(raid, 0.1f).SetEase(Ease.InExpo);
            backButton?.TweenAlpha(raid, 0.1f).SetEase(Ease.InExpo);
            collectButtonNode?.TweenAlpha(collect, 0.1f).SetEase(Ease.InExpo);
            Invoke(UpdateRefreshPrice, 0.1f);
        }
        else
        {
            UpdateRefreshPrice();
            if (RaidNode != null) RaidNode.Alpha = raid;
            if (backButton != null) backButton.Alpha = raid;
            if (collectButtonNode != null) collectButtonNode.Alpha = collect;
        }
    }

    /// <summary>The first refresh button: buys the drop back at once.</summary>
    public void RefreshLoot()
    {
        if (StateManager.ScreenState != Enums.ScreenState.LevelDetails) return;
        if (UserProfile.GetCurrentLevelProgress().DropAvailable) return;
        int cost = Tuning.GetRefreshLootCost();
        if (UserProfile.Gems < cost)
        {
            UI_ConfirmationPopup.Instance?.LaunchOutOfGems();
            return;
        }
        UserProfile.Gems -= cost;
        UserProfile.AddToLootRefreshCounter();
        LevelInfo?.StartRefreshAnimation();
        Now.SelectedNode?.UpdateNodeStatus(true);
        ToggleCollectButton(false, true);
        AnalyticsManager.Current?.ReportLootRefresh(cost);
    }

    /// <summary>The second refresh button asks for a second tap before it pays.</summary>
    public void RefreshLootSecondary()
    {
        if (Now.RefreshWait || StateManager.ScreenState != Enums.ScreenState.LevelDetails) return;
        if (UserProfile.GetCurrentLevelProgress().DropAvailable) return;
        if (!Now.RefreshToConfirm)
        {
            StartRoutine(RefreshConfirmation());
            return;
        }
        if (refreshConfirmation != null)
        {
            Tweens.Complete(refreshConfirmation);
            refreshConfirmation.TweenAlpha(0, 0.2f);
        }
        Now.RefreshToConfirm = false;
        RefreshLoot();
    }

    IEnumerator RefreshConfirmation()
    {
        Now.RefreshToConfirm = Now.RefreshWait = true;
        if (refreshConfirmation != null)
        {
            Tweens.Complete(refreshConfirmation);
            Tweens.Complete(refreshConfirmation.GameObject);
            refreshConfirmation.TweenAlpha(1, 0.2f);
            refreshConfirmation.GameObject.TweenPunchScale(new Vector3(0.1f), 0.3f, 4, 0.4f);
        }
        yield return new WaitSeconds(0.5f);
        Now.RefreshWait = false;
    }

    public void ResetRefreshConfirmation()
    {
        Now.RefreshToConfirm = Now.RefreshWait = false;
        if (refreshConfirmation == null) return;
        Tweens.Complete(refreshConfirmation);
        refreshConfirmation.Alpha = 0;
    }

    public void UpdateRefreshPrice()
    {
        int cost = Tuning.GetRefreshLootCost();
        foreach (var l in gemCostLabels) l.Text = Invariant.Str(cost);
        ColourGemLabels();
    }

    void ColourGemLabels()
    {
        if (gemCostLabels.Length == 0) return;
        var colour = UserProfile.Gems >= Tuning.GetRefreshLootCost() ? ColorList.GemFontColor : Red;
        gemCostLabels[0].Color = colour;
        if (gemCostLabels.Length > 3) gemCostLabels[3].Color = colour;
    }

    /// <summary>Runs whenever the profile announces a change of gems.</summary>
    public void CheckForGemLabelColor()
    {
        if (StateManager.ScreenState == Enums.ScreenState.LevelDetails) ColourGemLabels();
    }
}
