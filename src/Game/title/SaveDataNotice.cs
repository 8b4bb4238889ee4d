using Corvane.Common;
using Corvane.Engine;
using Corvane.Engine.UI;
using Utility.Objects;

namespace Corvane.Title;

/// <summary>
/// Tells the player on the title when saved data could not be read in this run: the settings or
/// the records started over from defaults, and the unreadable data was kept aside, not deleted;
/// when the last save failed, and why; and why the last play could not start.
/// </summary>
public sealed class SaveDataNotice : Component
{
    public const string SettingsMessage = "設定データが読み込めなかったため、初期設定で始めます(元のデータは保管しました)";
    public const string RecordsMessage = "記録データが読み込めなかったため、記録なしで始めます(元のデータは保管しました)";
    public const string FileMessage = "保存ファイルが壊れていたため、別名で保管して新しく始めます";
    public const string PartlyDamagedMessage = "保存ファイルの一部が読み込めなかったため、元のファイルを別名で保管しました";
    public const string UnreadableMessage = "保存ファイルを読み込めないため、今回は設定も記録も保存しません";
    public const string SaveFailedMessage = "設定と記録を保存できませんでした";
    /// <summary>With the built-in font only Latin letters show, so the notice says it in English too.</summary>
    public const string FontMessage = "フォントが読み込めないため、文字が正しく表示されません。ゲームを入れ直してください / The game's font files are damaged: please reinstall the game.";
    public const float ShowTime = 8f;

    public Label? _text;

    /// <summary>Shown once per run, on the first title.</summary>
    private static readonly HashSet<string> Shown = new();

    public static IReadOnlyList<string> Messages(World world)
    {
        var list = new List<string>();
        if (world.Preferences?.SetAsidePath is not null) list.Add(FileMessage);
        if (world.Preferences?.KeptCopyPath is not null) list.Add(PartlyDamagedMessage);
        if (world.Preferences?.ReadProblem is { } unreadable) list.Add($"{UnreadableMessage}({unreadable})");
        foreach (var entry in Log.WarningsAndErrors())
        {
            if (entry.Message.StartsWith($"settings '{Setting.SettingKey}'", StringComparison.Ordinal) && !list.Contains(SettingsMessage))
                list.Add(SettingsMessage);
            if (entry.Message.StartsWith($"records under \"{Record.RecordKey}\"", StringComparison.Ordinal) && !list.Contains(RecordsMessage))
                list.Add(RecordsMessage);
            if (entry.Message.StartsWith(TextLayout.NoUsableFontWarning, StringComparison.Ordinal) && !list.Contains(FontMessage))
                list.Add(FontMessage);
        }
        return list;
    }

    protected override void OnStart() => StartRoutine(ShowOnce());

    private System.Collections.IEnumerator ShowOnce()
    {
        // The settings and records load on the services' first frame.
        while (DataManager.Instance is not { IsReady: true }) yield return null;
        Record.Get(Record.Name.NumberOfStarts);
        var fresh = Messages(World).Where(m => Shown.Add(m)).ToList();
        // A failed save is told every time the title comes back: each one may have lost a record.
        if (World.Preferences?.LastSaveProblem is { } saveProblem && World.Preferences.ReadProblem is null)
            fresh.Add($"{SaveFailedMessage}({saveProblem})");
        // Why the last play could not start, once.
        if (DataManager.Instance is { _noticeMessage: { } notice } data)
        {
            fresh.Add(notice);
            data._noticeMessage = null;
        }
        if (_text is null || fresh.Count == 0) yield break;
        _text.Text = string.Join("\n", fresh);
        Log.Info("notice on the title: " + _text.Text.Replace('\n', ' '));
        _text.GameObject.SetActive(true);
        yield return new WaitRealSeconds(ShowTime);
        _text.GameObject.SetActive(false);
    }
}
