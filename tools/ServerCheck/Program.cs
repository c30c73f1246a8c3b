/*
 * Checks three text files and one picture in order: the connect switch, the version, the notice
 * switch, then the notice picture. Each text goes through ReadText and then the game's own parser,
 * so the verdict follows the game's rules and not a copy of them. Findings print as they are met,
 * and only Problem raises the count that decides the exit code. The notice section must run before
 * the picture section, which reads noticeOn to judge whether a missing picture matters.
 */
using System.Text;
using Tumblo.Engine;
using Tumblo.Game;

// Reads a content-server folder (the one that holds data/) with the game's own rules and says, file by
// file, what a player would see. Exit 0 when every file is understood, 1 when one is not, 64 on bad use.
if (args.Length is < 1 or > 3 || args[0].StartsWith('-') || (args.Length > 1 && (args[1] != "--app-version" || args.Length != 3)))
{
    Console.Error.WriteLine("usage: ServerCheck SERVED_FOLDER [--app-version 1.2.3]");
    return 64;
}
var root = args[0];
// Null when no version is given; the version section then reports the newest version without
// comparing.
var app = args.Length == 3 ? args[2] : null;
if (!Directory.Exists(Path.Combine(root, "data")))
{
    Console.Error.WriteLine(root + " has no data/ folder: give the folder the server serves, the one that holds data/");
    return 64;
}
Debug.EchoToStderr = false;
int problems = 0;
void Ok(string file, string what) => Console.WriteLine("ok       " + file + ": " + what);
void Note(string file, string what) => Console.WriteLine("note     " + file + ": " + what);
void Problem(string file, string what) { problems++; Console.WriteLine("PROBLEM  " + file + ": " + what); }

// Null has two meanings: the file is missing, which is left for the caller to report, or it was
// refused and Problem has already counted it. Callers test File.Exists again to tell the two
// apart.
string? ReadText(string path, string name)
{
    // Path.Combine drops root when its second part starts with a slash, so the leading slash has
    // to go first.
    var full = Path.Combine(root, path.TrimStart('/'));
    if (!File.Exists(full)) return null;
    var bytes = File.ReadAllBytes(full);
    if (bytes.Length > ContentServer.TextCapBytes) { Problem(name, bytes.Length + " bytes: the game reads at most " + ContentServer.TextCapBytes); return null; }
    string text;
    // The second argument makes bad bytes throw; the default decoder would quietly replace them.
    // GetString keeps a byte-order mark, so the test below can see it.
    try { text = new UTF8Encoding(false, true).GetString(bytes); }
    catch (DecoderFallbackException) { Problem(name, "not UTF-8 text"); return null; }
    if (text.StartsWith('\uFEFF')) Note(name, "starts with a byte-order mark (the game reads past it)");
    if (text.Contains('\r')) Note(name, "Windows line ends (CR LF): each one shows as an extra empty line in a message");
    return text;
}

// The connect switch.
const string connect = "tumbloConnect.txt";
var c = ReadText(ContentServer.ConnectPath, connect);
// The name here must match the file ConnectPath points to, or a missing file could pass without a
// note.
if (c is null && !File.Exists(Path.Combine(root, "data", connect))) Note(connect, "missing: play is allowed");
else if (c is not null)
{
    // This parse settles only whether play is allowed; the messages are parsed again for each
    // language below.
    var r = ConnectFile.Parse(c, "en");
    if (!r.Understood) Problem(connect, "the first line is not \"Connect:true\" or \"Connect:\" and a reason: the game ignores the file and play is allowed");
    else if (r.Allowed) Ok(connect, "play is allowed");
    else
    {
        Ok(connect, "play is BLOCKED; players see:");
        foreach (var code in ConnectFile.LanguageCodes)
        {
            var m = ConnectFile.Parse(c, code).Message;
            if (m.Length == 0) Note(connect, "  [" + code + "] no message: those players see an empty popup");
            else Console.WriteLine("           [" + code + "] " + m.Replace("\n", "\n                "));
        }
    }
}

// The version.
const string version = "tumbloVersion_and.txt";
var v = ReadText(ContentServer.VersionPath, version);
if (v is null && !File.Exists(Path.Combine(root, "data", version))) Note(version, "missing: no update is ever asked for");
else if (v is not null)
{
    var newest = VersionFile.Newest(v);
    if (newest is null) Problem(version, "no \"_\" around a version (like tumblo_1.2.0_android): ignored");
    else if (app is null) Ok(version, "newest version " + newest);
    else Ok(version, "newest version " + newest + (VersionFile.IsOutOfDate(newest, app) ? "; an app of " + app + " must update" : "; an app of " + app + " is up to date"));
}

// The notice.
const string notice = "notice.txt", picture = "notice_image.png";
var n = ReadText(ContentServer.NoticeSwitchPath, notice);
// Stays false when the switch is missing, refused or not understood, so a missing picture then
// goes unreported.
bool noticeOn = false;
if (n is null && !File.Exists(Path.Combine(root, "data", notice))) Note(notice, "missing: no notice");
else if (n is not null)
{
    var on = NoticeDownloader.ReadSwitch(n);
    if (on is null) Problem(notice, "neither \"true\" nor \"false\": no notice");
    else { noticeOn = on.Value; Ok(notice, noticeOn ? "the notice is on (shown on the main screen after the first tour)" : "the notice is off"); }
}
var pic = Path.Combine(root, "data", picture);
if (!File.Exists(pic)) { if (noticeOn) Problem(picture, "missing while the notice is on: no notice shows"); }
else
{
    // A picture that exists is checked even while the notice is off.
    var bytes = File.ReadAllBytes(pic);
    if (bytes.Length > ContentServer.PictureCapBytes) Problem(picture, bytes.Length + " bytes: the game takes at most " + ContentServer.PictureCapBytes);
    else
    {
        var (tex, error) = NoticeDownloader.Decode(bytes);
        if (tex is null) Problem(picture, "not shown: " + error);
        else Ok(picture, tex.width + " x " + tex.height + " pixels" + (tex.width == 1080 ? "" : " (1080 wide suits every screen)"));
    }
}

Console.WriteLine(problems == 0 ? "every file reads as intended" : problems + " problem" + (problems == 1 ? "" : "s"));
// The count itself is not returned: where exit codes keep only eight bits, 256 problems would read
// as 0.
return problems == 0 ? 0 : 1;
