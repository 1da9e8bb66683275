/*
 * Damages a well-filled saved profile at random 3000 times and loads each result, checking that
 * start-up survives it. Mutate makes the damage; the test stores the text, resets the profile,
 * runs Init and then checks what was loaded and what would be saved. A text that cannot be parsed
 * must be kept unchanged under a separate key, so the player's data is not lost when a new profile
 * takes its place.
 */
using System.Text;
using Glenwick.Platform;

namespace Glenwick.Tests.Profile;

public class ProfileFuzzTests : ProfileTestBase
{
    static readonly string[] Junk = { "", "-", "99999999999", "True", "nope", ",", "/", "_", "[", "]", "{", "}", "\"", "\\", "None", "Evo_Red_00", "1,2,3", "[\"1,2\"]", "\u00e9", "\u0000", "NaN", "-2147483648" };

    /// <summary>
    /// Applies one to five edits in a row, each working on the result of the one before.
    /// </summary>
    static string Mutate(string doc, Random rng)
    {
        var sb = new StringBuilder(doc);
        int edits = rng.Next(1, 6);
        // The length check ends the loop once a cut has emptied the text, as there is no character
        // left to pick.
        for (int e = 0; e < edits && sb.Length > 0; e++)
        {
            int at = rng.Next(sb.Length);
            switch (rng.Next(6))
            {
                // Capped at the remaining length, because StringBuilder.Remove throws when the
                // range runs past the end.
                case 0: sb.Remove(at, Math.Min(rng.Next(1, 40), sb.Length - at)); break;
                case 1: sb.Insert(at, Junk[rng.Next(Junk.Length)]); break;
                case 2: sb[at] = (char)rng.Next(32, 127); break;
                // Cuts off everything from here on, like a file that was only partly written.
                case 3: sb.Length = at; break;
                case 4:
                    // Replace a whole value: find the next ":" and swap the string after it.
                    int colon = sb.ToString().IndexOf("\":\"", at, StringComparison.Ordinal);
                    // With no value start after this position, the edit is spent without changing
                    // anything.
                    if (colon < 0) break;
                    int end = sb.ToString().IndexOf('"', colon + 3);
                    if (end < 0) break;
                    sb.Remove(colon + 3, end - colon - 3).Insert(colon + 3, Junk[rng.Next(Junk.Length)].Replace("\"", "\\\"").Replace("\\", "\\\\"));
                    break;
                default: sb.Insert(at, sb.ToString(at, Math.Min(20, sb.Length - at))); break;
            }
        }
        return sb.ToString();
    }

    [Fact]
    public void MutatedDocumentsNeverThrowAndAFailedOneIsKept()
    {
        Boot();
        // Adds content to maps and lists that a first run leaves empty, giving the mutations more
        // to hit.
        UserProfile.AddTokens(3, 7, false);
        UserProfile.AddEvo(Enums.Evos.Evo_Green_01, 2, false);
        ProfileState.Now.LevelProgressLight[Enums.StageType.Forest].Add(new UserProfile.LevelProgress(2, true));
        UserProfile.ResetArenaShopItems(false);
        UserProfile.ResetDarkDailyMarket(false);
        var good = UserProfile.SaveText();
        // The fixed seed repeats the same mutations on each run, so a failure can be reproduced.
        var rng = new Random(20261226);
        int unreadable = 0;
        for (int i = 0; i < 3000; i++)
        {
            var text = Mutate(good, rng);
            // Also removes the text kept by an earlier pass, which could otherwise hide that this
            // pass kept nothing.
            SettingsStore.DeleteAll();
            SettingsStore.SetString("userprofile", text);
            UserProfile.ResetToStart();
            UserProfile.Init();
            bool readable = ProfileDocument.TryParse(text) != null;
            // An empty text does not parse either, but holds nothing worth keeping.
            if (!readable && text.Length > 0)
            {
                unreadable++;
                Assert.Equal(text, SettingsStore.GetString(SaveLoadManager.UnreadableKey));
            }
            // Whatever was read, what is stored now reads back.
            Assert.NotNull(ProfileDocument.TryParse(UserProfile.SaveText()));
            Assert.InRange(UserProfile.GetAllStoreData().Length, 0, 30);
            Assert.Equal(3, ProfileState.Now.MarketSlots!.Length);
        }
        // Shows that the mutations reach both paths: at least 300 texts fail to parse and at least
        // 100 do not.
        Assert.InRange(unreadable, 300, 2900);
        EngineLog.ClearRecent();
    }
}
