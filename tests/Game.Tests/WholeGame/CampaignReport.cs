/*
 * Writes the text of the campaign report in two parts: Header gives the fixed explanation, and
 * Seed plays one seed with a PlayerBot and sets out its results. Seed runs the bot to its end
 * first, under a limit of wall time, and then reads everything from the bot and the static player
 * profile. A run cut short is still written up with what it reached, and the reason goes back
 * through shortBecause. Numbers are formatted in the invariant culture, so reports from different
 * machines can be compared.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Glenwick.Tests.WholeGame;

/// <summary>
/// The campaign report: the player bot over the light campaign and then the dark one, from a new player's first
/// session, one seed after another in this process. What it writes per seed: levels won, sessions, battles, the
/// game clock; per chapter the levels, first tries, defeats, revives, stars, turns against the star limits, replays,
/// skills fired and chained swaps; the arena's floors; what the player holds at the stop.
/// </summary>
public static class CampaignReport
{
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// Taking a FormattableString keeps the text and its values apart until the invariant culture
    /// is applied, so 2.5 never prints as 2,5. Pieces joined with + outside this call need an F of
    /// their own.
    /// </summary>
    static string F(FormattableString s) => s.ToString(Inv);

    /// <summary>The report's fixed header; <paramref name="made"/> names the commit and how it was run.</summary>
    public static string Header(int seconds, string made)
    {
        // The prose is written by hand; only the seconds, the origin and the two Tuning
        // requirements are filled in. A change in how PlayerBot plays has to be carried over here.
        var text = new StringBuilder();
        text.AppendLine(Inv, $"Both campaigns played by the player bot through the screens: the light one, then the dark one, at most {seconds} s of wall time per seed.");
        text.AppendLine("Made at " + made + ".");
        text.AppendLine("The bot starts as a new player: the guided first session, pressing only what the overlay highlights. It plays until its");
        text.AppendLine("energy is short of the next level, then closes the game and comes back when the bar is full again (the game's refill time).");
        text.AppendLine("Between levels, through the screens: the daily chest, the gift, every stall collected, reopened and upgraded when its spices allow,");
        text.AppendLine("golden chests for keys and market tokens for team heroes (light campaign), then the campaign's heroes unlocked, levelled and");
        text.AppendLine("evolved as far as figurines, tokens, evo items and its gold allow (the team first, weakest first); a team hero's level a little");
        text.AppendLine("short of gold takes the level button's offer to make up the difference in gems; an arena floor whenever its keys allow, an");
        text.AppendLine("ended arena's finale collected. Revives are paid with the gems left when affordable. Every screen is left by its own way back.");
        text.AppendLine("In the dark campaign the chores also replay won light levels whose drop is a spice that a stall's next star lacks (stalls");
        text.AppendLine("whose dark boss is beaten, on their way to the sixth star that pays dark gold), cheapest first while the energy lasts beyond");
        text.AppendLine("the next dark level's, and open the light golden chest with the light keys. Once the dark campaign is open the arena's market");
        text.AppendLine("is looked at when the arena moves on or its coins grow: figurines for a dark hero while the dark team has an empty place (a");
        text.AppendLine("common hero's, or a rarer one's the offer completes) and the spices a stall lacks are bought.");
        text.AppendLine("In battle: a charged hero's skill when it helps (a heal once the party has lost a third of its health), swaps chosen by the");
        text.AppendLine("party's colours and the enemies' (a colour no free hero takes counts little), more swaps chained while the move's fuse burns.");
        text.AppendLine("A chapter that asks for more stars than the player holds is opened by replaying won levels short of three stars, earliest first;");
        text.AppendLine(Inv, $"the light campaign won, won levels are replayed (short of three stars first, then its last level) until the dark one opens (player");
        text.AppendLine(Inv, $"level {Tuning.DarkModeXpLevelRequirement}, {Tuning.DarkModeStarsRequirement} stars).");
        text.AppendLine("After a defeat the bot regroups: the chores again, replays of the level before as far as the energy goes (keeping the next");
        text.AppendLine("try's), then a break until the bar is full. A level lost twelve times in a row, regrouping in between, stops the run.");
        return text.ToString();
    }

    /// <summary>One seed played and written up; <paramref name="shortBecause"/> says why it did not reach the dark campaign's end (null: it did).</summary>
    public static string Seed(int seed, int seconds, out string? shortBecause)
    {
        var text = new StringBuilder();
        // Guided and Tries match what the header tells the reader: the guided first session, and a
        // stop after a level is lost twelve times in a row.
        using var bot = new PlayerBot(seed) { Guided = true, Tries = 12, DarkBetween = false };
        string? fault = null;
        var wall = Stopwatch.StartNew();
        // A timeout or an invalid operation becomes the fault named in the report, and the results
        // gathered so far are still written. Other exceptions go on to the caller.
        try { bot.PlayBothCampaigns(TimeSpan.FromSeconds(seconds)); }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException) { fault = e.Message; }
        var light = bot.Results.Where(r => !r.Dark).ToList();
        var dark = bot.Results.Where(r => r.Dark).ToList();
        // A fault comes first, even if the dark campaign was won; without one, winning it gives
        // null. Otherwise the bot's own reason is used, or plain "stopped" when it gave none.
        shortBecause = fault ?? (bot.DarkWon ? null : bot.StoppedBecause ?? "stopped");
        text.AppendLine();
        // The joined pieces are all interpolated strings, so the compiler treats them as one and
        // the invariant culture covers them all.
        text.AppendLine(Inv, $"seed {seed}: light {light.Count} levels won{(bot.LightWon ? " (won through)" : "")}, dark {dark.Count}{(bot.DarkWon ? " (won through)" : "")}, "
            + $"in {bot.Sessions} sessions, {bot.Battles} battles, {bot.Elapsed.TotalDays:0.#} days of game clock, {wall.Elapsed.TotalSeconds:0} s of wall time; "
            + $"stopped: {fault ?? bot.StoppedBecause ?? "-"}");
        // How close each campaign came to the stop: its level lost most often in a row before it was won.
        var worst = new[] { ("light", light), ("dark", dark) }
            .Select(c => c.Item2.MaxBy(r => r.Defeats) is { } w ? F($"{c.Item1} {w.Defeats}{(w.Defeats > 0 ? F($" ({w.Stage} {w.Level + 1})") : "")}") : c.Item1 + " -");
        // Levels count from zero inside and from one in print: three defeats at Forest level 4
        // read "light 3 (Forest 5)". With no defeats the level is left out, and a campaign without
        // results shows a dash.
        text.AppendLine("  most defeats in a row before a win: " + string.Join(", ", worst));
        text.AppendLine(Inv, $"  star replays {bot.StarReplays} (+{bot.StarsHunted} stars), light replays until the dark campaign opened {bot.ReplaysForDark}, replays after defeats {bot.Results.Sum(r => r.Replays)}, light replays for spices {bot.SpiceReplays}, dark gold from stalls {bot.DarkGoldFromStalls}, gold made up with gems {bot.GoldConversions} times, "
            + $"island swipes {bot.IslandSwipes}, skills fired {bot.SkillsFired}, swaps chained {bot.ChainedSwaps}, daily chests {bot.DailyChests}, gifts {bot.Gifts}");
        var floors = bot.Floors;
        // The arenas cleared and the coins come from the static profile, not from the bot, so they
        // must be read before another seed is played.
        text.AppendLine(Inv, $"  arena: {bot.ArenaBattles} floors fought, {floors.Count(f => f.Won)} won, finales collected {bot.FinalesCollected}, market buys {bot.ArenaBuys}, arenas cleared {UserProfile.ArenaProgress}, arena coins {UserProfile.ArenaCoins}");
        foreach (var (name, results) in new[] { ("light", light), ("dark", dark) })
            foreach (var g in results.GroupBy(r => (r.Stage, r.Chapter)))
            {
                // Groups come in the order their first result was recorded, light before dark, and
                // a group holds at least one result.
                var rs = g.ToList();
                // StarLimits holds the two-star limit at index 0 and the three-star limit at index
                // 1. Summed over the chapter, they can be set against its total of turns.
                int turns = rs.Sum(r => r.Turns), two = rs.Sum(r => r.StarLimits[0]), three = rs.Sum(r => r.StarLimits[1]);
                // The stars are shown against three per level, so ten levels read as out of 30.
                // The note on star replays appears only when their sum is above zero, the pattern
                // testing and naming it in one step.
                text.AppendLine(F($"  {name} {g.Key.Stage} chapter {g.Key.Chapter + 1}: levels {rs.Count}, won first try {rs.Count(r => r.FirstTry)}, ")
                    + F($"defeats {rs.Sum(r => r.Defeats)}, revives {rs.Sum(r => r.Revives)}, stars {rs.Sum(r => r.Stars)}/{3 * rs.Count}, ")
                    + F($"turns {turns} (3-star limits {three}, 2-star limits {two}), skills fired {rs.Sum(r => r.Skills)}, swaps chained {rs.Sum(r => r.Chains)}")
                    + (rs.Sum(r => r.StarReplays) is > 0 and var sr ? F($", {sr} replays for stars") : ""));
                // Defeats, replays and days stuck are printed only for a level not won at the
                // first try; revives and star replays depend on their own counts, so they can also
                // follow a first-try win.
                foreach (var r in rs)
                    text.AppendLine(F($"    level {r.Level + 1}: turns {r.Turns} limits 3-star {r.StarLimits[1]} / 2-star {r.StarLimits[0]} stars {r.Stars}, skills {r.Skills}")
                        + (r.FirstTry ? "" : F($" after {r.Defeats} defeats, {r.Replays} replays, {r.DaysStuck:0.#} days")) + (r.Revives > 0 ? F($", {r.Revives} revives") : "")
                        + (r.StarReplays > 0 ? F($", {r.StarReplays} replays for stars before it") : ""));
                // The last result of the group carries what the player held when the chapter's
                // latest recorded level was won.
                text.AppendLine(Inv, $"    at the end: {rs[^1].Purse}");
            }
        text.AppendLine("  holdings at the stop: " + PlayerBot.Holdings());
        foreach (var p in bot.Problems) text.AppendLine("  PROBLEM " + p);
        // Problems count as a reason only when there is no other, so a fault or an early stop is
        // not overwritten. A caller that gets null therefore knows the dark campaign was won with
        // no fault and no problems; a won run with two problems gives "2 problems on the way".
        if (shortBecause == null && bot.Problems.Count > 0) shortBecause = $"{bot.Problems.Count} problems on the way";
        return text.ToString();
    }
}
