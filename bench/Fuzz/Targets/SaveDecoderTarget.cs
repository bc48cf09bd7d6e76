using System.Text;
using Mergefront.Engine.Core;
using Mergefront.Engine.Storage;
using Mergefront.Game.Content;
using Mergefront.Game.Save;

namespace Mergefront.Fuzz.Targets;

/// <summary>
/// The input makes the save file: after a first byte that picks the form, either the file's bytes as they
/// are (even) or a JSON text that is encrypted into a well-formed file (odd), so that mutations reach the
/// JSON reader behind the cipher. Beside the file sits a good preference copy of a known record. Reading
/// must not throw, must give the file's record when the file is readable and the copy's otherwise, and
/// must leave the preference copy holding a readable record.
/// </summary>
internal sealed class SaveDecoderTarget : IFuzzTarget
{
    private const string SaveName = "user.rurazar";

    private static readonly UserData s_copy = new()
    {
        goldNum = 1234.5f, leftLevel = 7, rightLevel = 3, level = 12, gameCount = 30, sceneId = 4,
        monsterArr = [5, -1, 60, -1, -1, -1, -1, -1, -1, -1, 2, -1, -1, -1, 100], sceneList = [2, 4], tutorialStep = 9,
    };

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "mergefront-fuzz-save-" + Environment.ProcessId);
    private EngineRuntime? _runtime;

    public string Name => "save";

    public void WriteSeeds(string directory)
    {
        var bom = Encoding.UTF8.GetPreamble();
        File.WriteAllBytes(Path.Combine(directory, "record.rurazar"), [0, .. bom, .. Encoding.UTF8.GetBytes(JsonTools.Encode(s_copy))]);
        File.WriteAllBytes(Path.Combine(directory, "first-run.rurazar"), [0, .. bom, .. Encoding.UTF8.GetBytes(JsonTools.Encode(new UserData()))]);
        File.WriteAllBytes(Path.Combine(directory, "no-bom.rurazar"), [0, .. Encoding.UTF8.GetBytes(JsonTools.Encode(s_copy))]);
        File.WriteAllBytes(Path.Combine(directory, "record.json"), [1, .. Encoding.UTF8.GetBytes(JsonTools.ToJson(s_copy))]);
    }

    public void Run(byte[] input)
    {
        if (input.Length == 0)
            return;
        input = (input[0] & 1) == 0
            ? input[1..]
            : [.. Encoding.UTF8.GetPreamble(), .. Encoding.UTF8.GetBytes(GameTools.Encrypt(Encoding.UTF8.GetString(input, 1, input.Length - 1)))];
        var runtime = Runtime();
        var saveDir = Path.Combine(_dataDir, "data");
        if (Directory.Exists(saveDir))
            Directory.Delete(saveDir, recursive: true);
        Directory.CreateDirectory(saveDir);
        File.WriteAllBytes(Path.Combine(saveDir, SaveName), input);
        var prefsPath = Path.Combine(_dataDir, PreferenceStore.FileName);
        File.Delete(prefsPath);
        var prefs = new PreferenceStore(prefsPath, runtime.Log);
        prefs.Set(SaveName, JsonTools.Encode(s_copy));
        runtime.SetService(prefs);
        runtime.Log.Clear();

        var loaded = JsonTools.ReadJson<UserData>(SaveName);

        var fromFile = Decode(input.AsSpan().StartsWith(Encoding.UTF8.GetPreamble()) ? input[3..] : input);
        var expected = JsonTools.ToJson(fromFile ?? s_copy);
        var got = JsonTools.ToJson(loaded);
        if (got != expected)
            throw new InvalidOperationException($"read {got}, expected {expected}");
        if (!prefs.TryGet(SaveName, out var stored) || Decode(Encoding.UTF8.GetBytes(stored)) is null)
            throw new InvalidOperationException("the preference copy was lost");
    }

    private EngineRuntime Runtime()
    {
        if (_runtime is null)
        {
            _runtime = new EngineRuntime(seed: 1);
            _runtime.SetService(new AppDirectories(_dataDir, AppContext.BaseDirectory));
            _runtime.MakeCurrent();
        }
        return _runtime;
    }

    private static UserData? Decode(byte[] file)
    {
        try
        {
            return JsonTools.FromJson<UserData>(GameTools.Decrypt(Encoding.UTF8.GetString(file)));
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException or ArgumentException)
        {
            return null;
        }
    }
}
