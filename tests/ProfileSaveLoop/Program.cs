using Glenwick;
using Glenwick.Platform;

// Saves the profile over and over in the given folder, so a test can kill it mid-save.
if (args.Length < 1) { Console.Error.WriteLine("usage: ProfileSaveLoop <folder> [daily]"); return 2; }
// "daily": boots the game and opens the daily chest instead, for the kill-mid-reveal test.
if (args.Length > 1 && args[1] == "daily") return Glenwick.ProfileSaveLoop.DailyReveal.Run(args[0]);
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
