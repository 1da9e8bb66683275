using Glenwick;
using Glenwick.Platform;

// "frames LEVEL ...": a battle's frames measured with nothing else in the process, for the frame tests.
if (args.Length > 0 && args[0] == "frames") return Glenwick.ProfileSaveLoop.BattleFrames.Run(args[1..]);
// Saves the profile over and over in the given folder, so a test can kill it mid-save.
if (args.Length < 1) { Console.Error.WriteLine("usage: ProfileSaveLoop <folder> [daily | battle [frame [states]]]"); return 2; }
// "daily": boots the game and opens the daily chest instead, for the kill-mid-reveal test.
if (args.Length > 1 && args[1] == "daily") return Glenwick.ProfileSaveLoop.DailyReveal.Run(args[0]);
// "battle [frame [states]]": plays the first level to its win and its results, killed at that frame when one is given
// (-1 for none), keeping the folder's states in the states folder when one is given.
if (args.Length > 1 && args[1] == "battle")
    return Glenwick.ProfileSaveLoop.BattleWin.Run(args[0], args.Length > 2 ? int.Parse(args[2]) : -1, args.Length > 3 ? args[3] : null);
SettingsStore.Open(args[0]);
GameData.LoadCatalogues(UserProfile.Init);
int start = UserProfile.Gold;
// One round of saves lands before the test starts its kill timer, however slow the machine is.
Save(1);
Console.WriteLine("ready " + start);
Console.Out.Flush();
for (int i = 2; ; i++) Save(i);

void Save(int i)
{
    UserProfile.Gold = start + i;
    UserProfile.AddTokens(i % 7, 1, true);
    UserProfile.WexinOpenId = new string('x', i % 500);
}
