/*
 * Makes a level-one hero with flat stats of 50, in the colour its deck slot picks, and notes that
 * colour in the list shared through DataState.
 */
namespace Glenwick.Data;

/// <summary>The filler member that stands in an empty slot of the dark deck.</summary>
public static class WhispData
{
    public const int Index = 99;

    public static readonly List<Enums.TileType> WhispsTypes = new()
    {
        Enums.TileType.Red, Enums.TileType.Yellow, Enums.TileType.Blue, Enums.TileType.Purple, Enums.TileType.Green,
    };

    /// <summary>Colours already handed to filler members of the current deck; the team editor empties it.</summary>
    public static List<Enums.TileType> WhispTypesInDeck => DataState.Now.WhispTypesInDeck;

    /// <summary>
    /// Slot 0 gives red and slot 4 green; an index outside 0 to 4 throws, as the colour list has
    /// five entries.
    /// </summary>
    public static HeroData GetWhispData(int deckIndex) => GetWhispData(WhispsTypes[deckIndex]);

    public static HeroData GetWhispData(Enums.TileType tileType)
    {
        var hd = new HeroData
        {
            TileType = tileType,
            Class = Enums.HeroClass.None,
            Tier = Enums.HeroTier.None,
            damageMin = 50, damageMax = 50, recMin = 50, recMax = 50, hpMin = 50, hpMax = 50,
            UnlockAt = 0,
            Name = "Whisp",
            Prefix = "Whisp",
            StarStart = 1, StarMax = 1, Stars = 1, Level = 1,
            Odds = 0,
            Index = Index,
            IsDark = true,
        };
        // Both skills are in place before UpdateHeroStats runs, so that call sees a complete hero.
        hd.MyBattleSkill = new HeroData.BattleSkill(tileType, Enums.HeroTier.Stock);
        hd.MyLeaderSkill = new HeroData.LeaderSkill(Enums.LeaderSkillType.None, 0, tileType, Enums.HeroClass.None, true);
        hd.UpdateHeroStats();
        // A second filler of the same colour adds nothing here, so this method puts no duplicates
        // in the list.
        if (!WhispTypesInDeck.Contains(tileType)) WhispTypesInDeck.Add(tileType);
        return hd;
    }
}
