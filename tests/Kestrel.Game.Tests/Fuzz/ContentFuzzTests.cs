/*
 * Feeds mutated copies of game content to its readers and checks that each copy is either accepted
 * or refused in the expected way. Each mutates a seed Mutator.Cases times and hands every result
 * to a check. The check catches the reader's own exception and inspects its message, so anything
 * else that reaches Each becomes a failure naming the case, seed and salt. The settings test runs
 * its own loop, because its cases are files on disk.
 */
using Kestrel.Engine.Animation;
using Kestrel.Engine.Scene;
using Kestrel.Framework;
using Kestrel.Framework.Localization;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Setting;
using Kestrel.Framework.Utility;
using Kestrel.Game.Tests.Support;
using Kestrel.Tests.Shared;

namespace Kestrel.Game.Tests.Fuzz;

/// <summary>
/// Mutated copies of the committed scenes' templates, rigs, animators, dictionaries, settings and version
/// lists: each is read or refused with the reader's own exception naming the file, never anything else.
/// </summary>
public sealed class ContentFuzzTests
{
    private static string Committed(string relative) => File.ReadAllText(Path.Combine(RepoPaths.Root, relative));

    /// <summary>
    /// The salt goes to the Mutator along with the shared seed; each test here passes a different
    /// one.
    /// </summary>
    private static void Each(string seed, int salt, Action<int, string> check)
    {
        var mutator = new Mutator(salt);
        for (int i = 0; i < Mutator.Cases; i++)
        {
            string input = mutator.Mutate(seed);
            try
            {
                check(i, input);
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // Failed assertions pass the filter untouched; other exceptions are wrapped with
                // the numbers that identify the case.
                throw new Xunit.Sdk.XunitException($"case {i} (seed {Mutator.Seed}, salt {salt}): unexpected {e.GetType().Name}: {e}");
            }
        }
    }

    [Theory]
    [InlineData("Assets/GameMain/Resources/Rigs/GachaPanel.json")]
    public void A_mutated_rig_parses_or_names_its_file_and_field(string file)
    {
        Each(Committed(file), 11, (_, json) =>
        {
            try
            {
                // The path given here has to come back as the start of the message. A mutation
                // that still parses is accepted as it is.
                RigData.Parse("GachaPanel", "Rigs/GachaPanel", json);
            }
            catch (AnimationDataException e)
            {
                Assert.StartsWith("Rigs/GachaPanel: ", e.Message);
            }
        });
    }

    [Theory]
    [InlineData("Assets/GameMain/Resources/Animators/ResultShow.json")]
    [InlineData("Assets/GameMain/Resources/Animators/GachaIllustSet.json")]
    public void A_mutated_animator_parses_or_names_its_file_and_field(string file)
    {
        Each(Committed(file), 12, (_, json) =>
        {
            try
            {
                // Both files are parsed under the same made-up path, so one prefix check serves
                // both rows.
                AnimatorController.Parse("Animator", "Animators/A", json);
            }
            catch (AnimationDataException e)
            {
                Assert.StartsWith("Animators/A: ", e.Message);
            }
        });
    }

    [Theory]
    [InlineData("Assets/GameMain/Prefabs/Lotte/ResultCell.prefab.json")]
    [InlineData("Assets/GameMain/Prefabs/Lotte/PickUpBtn.prefab.json")]
    public void A_mutated_template_builds_or_names_its_file(string file)
    {
        // One world serves all cases, so a refused template must not spoil the builds after it.
        var world = new World { ContentRoot = RepoPaths.Root };
        Each(Committed(file), 13, (_, json) =>
        {
            try
            {
                world.BuildPrefab("Fuzzed.prefab.json", json);
            }
            catch (SceneLoadException e)
            {
                // Any file name is accepted, not just the fuzzed one, as long as it is not empty
                // and the message begins with it.
                Assert.False(string.IsNullOrEmpty(e.File));
                Assert.StartsWith(e.File + ": ", e.Message);
            }
        });
    }

    [Theory]
    [InlineData("Assets/GameMain/Localization/English/Dictionaries/Default.xml")]
    [InlineData("Assets/GameMain/Localization/ChineseSimplified/Dictionaries/Gacha.xml")]
    public void A_mutated_dictionary_reads_or_says_where_it_broke(string file)
    {
        // Part 3 of the path is the language folder, "English" in the first row. It must be the
        // name of a Language member, or Enum.Parse throws.
        string language = file.Split('/')[3];
        Each(Committed(file), 14, (_, xml) =>
        {
            // A new helper for each case, so that LastProblem can only come from this parse.
            var helper = new XmlLocalizationHelper();
            var localization = new LocalizationComponent(systemLanguage: Enum.Parse<Language>(language));
            localization.SetLocalizationHelper(helper);
            // Refusal is a false result here, not an exception. A missing problem text becomes "",
            // which does not match and so fails the test.
            if (!localization.ParseData(xml))
                Assert.Matches(@"^line \d+", helper.LastProblem ?? "");
        });
    }

    [Fact]
    public void A_mutated_settings_file_loads_or_is_kept_aside_with_defaults()
    {
        string folder = Directory.CreateTempSubdirectory("kestrel-fuzz-settings-").FullName;
        try
        {
            // A string, a flag, a number and an array, so that each getter called below has a
            // value to meet in mutated form.
            const string seed = "{\n  \"Setting.Language\": \"English\",\n  \"Setting.MusicMuted\": false,\n  \"Setting.MusicVolume\": 0.3,\n  \"Window\": [1280, 720]\n}\n";
            // Each case is a file on disk: a few hundred cover the reader's paths; the long run takes more.
            var mutator = new Mutator(15);
            // Up to 2400 Cases this gives 300 rounds; 8000 give 1000.
            for (int i = 0; i < Math.Max(300, Mutator.Cases / 8); i++)
            {
                // Also removes the .bad file of the round before, which would otherwise satisfy
                // the check below.
                foreach (string stray in Directory.GetFiles(folder))
                    File.Delete(stray);
                File.WriteAllBytes(Path.Combine(folder, "settings.json"), mutator.Mutate(System.Text.Encoding.UTF8.GetBytes(seed), text: true));
                var lines = new List<string>();
                var store = new SettingComponent(folder, log: lines.Add);
                bool loaded = store.Load();
                // The values are dropped: the getters only have to cope with whatever survived the
                // mutation, and an exception from them fails the test directly.
                _ = store.GetFloat("Setting.MusicVolume", 0.3f, 0f, 1f);
                _ = store.GetBool("Setting.MusicMuted");
                _ = store.GetString("Setting.Language");
                _ = store.GetObject<int[]>("Window");
                // Holds for an empty log too; what is logged must name the settings file.
                Assert.All(lines, l => Assert.Contains(store.FilePath, l));
                if (!loaded)
                    Assert.True(File.Exists(store.FilePath + ".bad"), $"case {i}: the bad file was not kept");
                // Even after a refused file the store must take new values and write them out.
                store.SetInt("After", i);
                Assert.True(store.Save(), $"case {i}: {string.Join(" | ", lines)}");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_mutated_version_list_reads_or_names_its_source()
    {
        const string seed = "{\"InternalResourceVersion\":3,\"Resources\":[{\"Name\":\"DataTables/lotte.txt\",\"Length\":120,\"HashCode\":123456,\"CompressedLength\":80,\"CompressedHashCode\":654321}]}";
        Each(seed, 16, (_, json) =>
        {
            try
            {
                // The second argument is the source name that the message must start with.
                VersionList.Parse(System.Text.Encoding.UTF8.GetBytes(json), "version-list.json");
            }
            catch (FrameworkException e)
            {
                Assert.StartsWith("version-list.json", e.Message);
            }
        });
    }

    [Fact]
    public void Mutated_version_information_reads_or_fails_as_the_version_check_expects()
    {
        // The helper is static and must be set before ToObject is called.
        Json.SetJsonHelper(new TextJsonHelper());
        const string seed = "{\"ForceUpdateGame\":false,\"LatestGameVersion\":\"0.1.0\",\"InternalGameVersion\":1,\"InternalResourceVersion\":4," +
            "\"UpdatePrefixUri\":\"http://127.0.0.1:8000\",\"VersionListLength\":120,\"VersionListHashCode\":-5,\"VersionListCompressedLength\":80,\"VersionListCompressedHashCode\":7}";
        Each(seed, 17, (_, json) =>
        {
            try
            {
                // Success must give an object; a null result fails the test instead of passing as
                // read.
                Assert.NotNull(Json.ToObject<VersionInfo>(json));
            }
            catch (FrameworkException e)
            {
                // The version check shows this message in its failure dialog.
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        });
    }
}
