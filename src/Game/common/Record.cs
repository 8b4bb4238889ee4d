using System.Globalization;
using System.Reflection;
using Corvane.Engine;

namespace Utility.Objects;

/// <summary>
/// What the game remembers between runs: fifty integer slots (see <see cref="Name"/>), kept in
/// memory and stored scrambled under <see cref="RecordKey"/>. The table loads on first use; the
/// changing operations never save, callers call <see cref="Save"/>.
/// </summary>
public partial class Record : SingletonComponent<Record>
{
    public const string RecordKey = "cmpcje_hcxsufa_q7";
    public const char Separator = ',';
    public const float IntToFloatRate = 1000.0f;

    /// <summary>Damaged stored records are kept aside under this key (numbered when it is taken).</summary>
    public const string BackupKey = RecordKey + ".damaged";

    // The scrambling key is a build setting (RecordRandomSeed in Game.csproj); records written with
    // one key read as damaged with another, so the default must stay.
    internal const int DefaultRandomSeed = 73914226;

    private static readonly int[] _datas = new int[(int)Name.Max];
    private static bool _loaded;

    public static int RandomSeed { get; } = ReadSeedSetting();

    private static Preferences? Storage => World.Current?.Preferences;

    public static void Save()
    {
        EnsureLoaded();
        var storage = Storage;
        if (storage is null)
        {
            Log.Warning("records not saved: no preferences store");
            return;
        }

        storage.SetString(RecordKey, Utility.Common.Utility.Encryption(ToPlainText(_datas), RandomSeed));
        storage.Save();
    }

    public static void Add(Name name, int num = 1)
    {
        EnsureLoaded();
        _datas[(int)name] += num;
    }

    public static void Set(Name name, int num)
    {
        EnsureLoaded();
        _datas[(int)name] = num;
    }

    public static void Set(Name name, bool value) => Set(name, value ? 1 : 0);

    /// <summary>Keeps the better value: a stored 0 is always replaced. True when the slot changed.</summary>
    public static bool Update(Name name, int num)
    {
        EnsureLoaded();
        var current = _datas[(int)name];
        if (current != 0 && current >= num) return false;
        _datas[(int)name] = num;
        return true;
    }

    public static bool UpdateFloatToInt(Name name, float num) => Update(name, (int)(num * IntToFloatRate));

    public static int Get(Name name)
    {
        EnsureLoaded();
        return _datas[(int)name];
    }

    public static float GetIntToFloat(Name name) => Get(name) / IntToFloatRate;

    public static bool GetBool(Name name) => Get(name) != 0;

    public static bool IsNull(Name name) => Get(name) == 0;

    public static bool IsNotNull(Name name) => Get(name) != 0;

    /// <summary>Forgets the loaded table so that the next use loads again; for tests.</summary>
    internal static void ResetForTests()
    {
        Array.Clear(_datas);
        _loaded = false;
    }

    internal static string ToPlainText(IEnumerable<int> values) =>
        string.Join(Separator, values.Select(v => v.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Parses the plain list; null on success, else what is wrong with it.</summary>
    internal static string? TryParsePlainText(string text, int[] values)
    {
        if (text.Length == 0) return "it holds no values";
        var parts = text.Split(Separator);
        if (parts.Length != values.Length)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it holds {parts.Length} values instead of {values.Length}");
        }

        for (var i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return string.Create(CultureInfo.InvariantCulture, $"value {i + 1} (\"{parts[i]}\") is not a whole number");
            }
        }

        return null;
    }

    // Without a store (no world yet) the table is not marked loaded: a later use with a store
    // must read the stored records, or the next save would replace them with zeros.
    private static void EnsureLoaded()
    {
        if (_loaded) return;
        var storage = Storage;
        if (storage is null) return;
        _loaded = true;
        Load(storage);
    }

    private static void Load(Preferences storage)
    {
        Array.Clear(_datas);
        var stored = storage.GetString(RecordKey, "");
        if (stored.Length == 0) return;

        var problem = Utility.Common.Utility.TryDecryption(stored, RandomSeed, out var plain);
        var values = new int[_datas.Length];
        problem ??= TryParsePlainText(plain, values);
        if (problem is null)
        {
            values.CopyTo(_datas, 0);
            return;
        }

        // Keep the damaged text where the next save cannot reach it, and on disk before any save.
        var backupKey = FreeBackupKey(storage, stored);
        storage.SetString(backupKey, stored);
        // The damaged text now lives only under the backup key: the next start reads no damage.
        storage.DeleteKey(RecordKey);
        storage.Save();
        Log.Warning($"records under \"{RecordKey}\" cannot be read ({problem}); kept aside under \"{backupKey}\", starting with empty records");
    }

    private static string FreeBackupKey(Preferences storage, string stored)
    {
        for (var n = 1; ; n++)
        {
            var key = n == 1 ? BackupKey : BackupKey + "." + n.ToString(CultureInfo.InvariantCulture);
            if (!storage.HasKey(key) || storage.GetString(key, "") == stored) return key;
        }
    }

    private static int ReadSeedSetting()
    {
        var value = typeof(Record).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "RecordRandomSeed")?.Value;
        return int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : DefaultRandomSeed;
    }
}
