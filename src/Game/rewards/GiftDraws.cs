/*
 * Picks one gift at random and pays it into the profile at once. DrawAndCredit gets the gold share
 * from GoldChance, passes it with one random value to KindFor, then credits the chosen kind and
 * returns a Gift describing it for display. The dark flag goes through each step and selects the
 * deck, balances, drop lists and sprites of that campaign. GoldChance and KindFor add up the same
 * four fixed chances, so a kind added to one must be added to the other. The class keeps no state
 * of its own: balances are read from and written to UserProfile.
 */
using Glenwick.Platform;
using Glenwick.Board;
using Glenwick.Battle;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Rewards;

/// <summary>
/// What a timed gift holds: one draw over the kinds' running chances, with a share for gold only when the
/// deck has level-ups the player cannot pay for.
/// </summary>
public static class GiftDraws
{
    /// <summary>
    /// A zero share removes energy from the dark draw and leaves its part of the range to gold and
    /// tokens.
    /// </summary>
    public static float EnergyChance(bool dark) => dark ? 0f : Tuning.GiftEnergyChance;
    public static float GemChance(bool dark) => dark ? 0f : Tuning.GiftGemChance;

    /// <summary>
    /// The gold share: none while the player can pay every level-up the deck's heroes are ready for,
    /// all the rest of the draw once two are short, half of it when exactly one is.
    /// </summary>
    public static float GoldChance(bool dark)
    {
        var deck = dark ? UserProfile.DarkDeck : UserProfile.Deck;
        int coins = dark ? UserProfile.DarkGold : UserProfile.Gold;
        // One total runs across the whole deck, because the heroes are paid from the same purse;
        // long keeps many summed costs from overflowing.
        long running = 0;
        int shortBy = 0;
        foreach (var hero in dark ? HeroDB.GetAllData_Dark() : HeroDB.GetAllData())
        {
            if (!hero.IsReadyToLevelUp || !deck.Contains(hero.Index)) continue;
            int cost = hero.TokenCost;
            // Level-ups the owned tokens cover, by whole division and capped by the levels left:
            // 25 tokens at a cost of 10 give 2. The test for zero cost also prevents a division by
            // zero.
            int levels = cost <= 0 ? 0 : Math.Min(hero.LevelMax - hero.Level, UserProfile.GetTokens(hero.Index) / cost);
            for (int k = 0; k < levels; k++)
            {
                running += hero.GetCoinCostByLevel(hero.Level + k);
                // With 500 coins and steps costing 300, 400 and 200, the total runs 300, 700, 900,
                // so shortBy ends at 2. Once the purse is passed, later steps count as short too,
                // however cheap.
                if (coins < running) shortBy++;
            }
        }
        if (shortBy == 0) return 0;
        // What the four fixed chances leave over. If they summed to 0.6, one short level-up would
        // give gold 0.2 and leave tokens 0.2; two or more would give gold the whole 0.4.
        float rest = 1 - (Tuning.GiftSpiceChance + EnergyChance(dark) + GemChance(dark) + Tuning.GiftKeyChance);
        return shortBy == 1 ? rest / 2 : rest;
    }

    /// <summary>The kind one value in [0, 1] gives: the first whose running chance exceeds it.</summary>
    public static Enums.ItemType KindFor(float v, bool dark, float goldChance)
    {
        float sum = 0;
        // Each test adds its share to sum before comparing, so the order of these lines sets the
        // ranges. A share of zero leaves sum unchanged and its test fails again.
        if (v < (sum += Tuning.GiftKeyChance)) return dark ? Enums.ItemType.DarkKey : Enums.ItemType.Key;
        if (v < (sum += EnergyChance(dark))) return Enums.ItemType.Energy;
        if (v < (sum += Tuning.GiftSpiceChance)) return dark ? Enums.ItemType.Material : Enums.ItemType.Spice;
        if (v < (sum += GemChance(dark))) return Enums.ItemType.Gems;
        if (v < sum + goldChance) return dark ? Enums.ItemType.DarkGold : Enums.ItemType.Gold;
        // Tokens have no chance of their own: they take whatever remains, including a value of
        // exactly 1 when the shares add up to less.
        return Enums.ItemType.Token;
    }

    /// <summary>Gold by the experience bracket (20 levels less in the dark campaign); 333 beyond the last.</summary>
    public static int GoldAmount(int xpLevel, bool dark)
    {
        // Dark level 25 is looked up as 5; below 20 the result is negative and still matches the
        // first bracket that is not lower.
        int level = dark ? xpLevel - 20 : xpLevel;
        var brackets = Tuning.GiftGoldXPBracket;
        var factors = Tuning.GiftGoldXPBracketMultiplier;
        // The first bracket at or above the level wins, so the table must ascend. With brackets 10
        // and 20, level 10 takes index 0 and level 11 index 1. A bracket without a factor pays the
        // plain amount.
        for (int i = 0; i < brackets.Length; i++)
            if (brackets[i] >= level)
                return (dark ? Tuning.GiftDarkGoldAmount : Tuning.GiftGoldAmount) * (i < factors.Length ? factors[i] : 1);
        return 333;
    }

    /// <summary>One drawn gift: its kind, what it names and the icon it shows.</summary>
    public sealed record Gift(Enums.ItemType Kind, int Amount, Enums.LevelDrop Drop, string Sprite, string Title);

    /// <summary>Draws a gift and credits it (each credit saves).</summary>
    public static Gift DrawAndCredit(bool dark)
    {
        // Measured before anything is credited, so the gift's own gold cannot alter its odds.
        float gold = GoldChance(dark);
        var kind = KindFor(GameRandom.Value, dark, gold);
        string sfx = dark ? "_dark" : "";
        switch (kind)
        {
            case Enums.ItemType.Key:
            case Enums.ItemType.DarkKey:
                if (dark) UserProfile.DarkKeys = UserProfile.Plus(UserProfile.DarkKeys, 1); else UserProfile.Keys = UserProfile.Plus(UserProfile.Keys, 1);
                return new Gift(kind, 1, Enums.LevelDrop.None, "key_00_bold" + sfx, LanguageManager.Get("gift_pop_key"));
            case Enums.ItemType.Energy:
                UserProfile.Energy = UserProfile.Plus(UserProfile.Energy, Tuning.GiftEnergyAmount);
                return new Gift(kind, Tuning.GiftEnergyAmount, Enums.LevelDrop.None, "icon_energy",
                    Invariant.Str(Tuning.GiftEnergyAmount) + "x " + LanguageManager.Get("gift_pop_stamina"));
            case Enums.ItemType.Spice:
            case Enums.ItemType.Material:
            {
                var list = dark ? AmuletDB.GetMaterialDrawList(0) : UserProfile.IngPossibleDrops;
                // With nothing to draw from, the gift comes back with amount 0 and no sprite or
                // title, and the profile is untouched.
                if (list.Count == 0)
                {
                    Core.LogWarning(dark ? " AmuletDB.GetMaterialDrawList UI_GiftPopup error" : "possibleIngs UI_GiftPopup error");
                    return new Gift(kind, 0, Enums.LevelDrop.None, "", "");
                }
                var drop = list[GameRandom.Range(0, list.Count)];
                int amount = dark ? Tuning.GiftMaterialAmount : Tuning.GiftSpiceAmount;
                UserProfile.AddRecipeItem((int)drop, amount, true);
                string name = dark ? LanguageManager.Get(Enums.GetMaterialName(drop)) : UI_RewardCard.SpiceName(drop);
                return new Gift(kind, amount, drop, drop.ToString(), Invariant.Str(amount) + "x " + name.ToUpperInvariant());
            }
            case Enums.ItemType.Gems:
                UserProfile.Gems = UserProfile.Plus(UserProfile.Gems, Tuning.GiftGemAmount);
                return new Gift(kind, Tuning.GiftGemAmount, Enums.LevelDrop.None, "icon_gems",
                    Invariant.Str(Tuning.GiftGemAmount) + " " + UI_RewardCard.ItemName(Enums.ItemType.Gems).ToUpperInvariant());
            case Enums.ItemType.Gold:
            case Enums.ItemType.DarkGold:
            {
                int amount = GoldAmount(UserProfile.XPLevel, dark);
                if (dark) UserProfile.DarkGold = UserProfile.Plus(UserProfile.DarkGold, amount); else UserProfile.Gold = UserProfile.Plus(UserProfile.Gold, amount);
                return new Gift(kind, amount, Enums.LevelDrop.None, "gift_coins" + sfx,
                    Invariant.Str(amount) + " " + UI_RewardCard.ItemName(kind).ToUpperInvariant());
            }
            default:
            {
                var list = dark ? UserProfile.DarkTokensPossibleDrops : UserProfile.TokensPossibleDrops;
                if (list.Count == 0)
                {
                    Core.LogWarning("possibleTokens UI_GiftPopup error");
                    return new Gift(Enums.ItemType.Token, 0, Enums.LevelDrop.None, "", "");
                }
                var drop = list[GameRandom.Range(0, list.Count)];
                UserProfile.AddTokens((int)drop, Tuning.GiftTokenAmount, true);
                // The drop's number doubles as the hero's index; if no hero is found, the drop's
                // own name stands in for both sprite and title.
                var hero = HeroDB.GetData((int)drop);
                string sprite = "token_" + Enums.CheckForDarkTokenSpriteName(hero?.Prefix ?? drop.ToString());
                // Tokens are one hero's own: the title names whose.
                return new Gift(Enums.ItemType.Token, Tuning.GiftTokenAmount, drop, sprite,
                    LanguageManager.Get("gift_pop_hero_tokens").Replace("_N_", Invariant.Str(Tuning.GiftTokenAmount)).Replace("_X_", hero?.Name ?? drop.ToString()));
            }
        }
    }
}
