using System.Globalization;
using Kestrel.Framework.Resource;
using Kestrel.Game.Tests.Boot;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Update;

[Collection(GachaGlobals.Name)]
public sealed class UpdateProgressTests
{
    [Theory]
    [InlineData(0L, "0 Bytes")]
    [InlineData(1023L, "1023 Bytes")]
    [InlineData(1024L, "1.00 KB")]
    [InlineData(1536L, "1.50 KB")]
    [InlineData(1048575L, "1024.00 KB")]
    [InlineData(1048576L, "1.00 MB")]
    [InlineData(5L * 1024 * 1024 + 512 * 1024, "5.50 MB")]
    [InlineData(1L << 30, "1.00 GB")]
    [InlineData(3L << 40, "3.00 TB")]
    [InlineData(1L << 50, "1.00 PB")]
    [InlineData(1L << 60, "1.00 EB")]
    [InlineData(long.MaxValue, "8.00 EB")]
    public void Byte_lengths_take_the_first_unit_they_stay_under(long bytes, string text)
    {
        Assert.Equal(text, ProcedureUpdateResources.GetByteLengthString(bytes));
    }

    [Fact]
    public void Byte_lengths_are_written_in_the_current_culture()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        try
        {
            CultureInfo.CurrentCulture = comma;
            Assert.Equal("1,50 KB", ProcedureUpdateResources.GetByteLengthString(1536));
            Assert.Equal("1023 Bytes", ProcedureUpdateResources.GetByteLengthString(1023));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData(RuntimePlatform.Windows, "Windows")]
    [InlineData(RuntimePlatform.MacOS, "MacOS")]
    [InlineData(RuntimePlatform.IOS, "IOS")]
    [InlineData(RuntimePlatform.Android, "Android")]
    [InlineData(RuntimePlatform.Linux, "Linux")]
    [InlineData(RuntimePlatform.FreeBSD, null)]
    [InlineData(RuntimePlatform.Browser, null)]
    public void Platforms_have_their_names_in_version_addresses_and_others_are_not_supported(RuntimePlatform platform, string? name)
    {
        if (name != null)
        {
            Assert.Equal(name, ProcedureCheckVersion.GetPlatformPath(platform));
            return;
        }

        var e = Assert.Throws<NotSupportedException>(() => ProcedureCheckVersion.GetPlatformPath(platform));
        Assert.Equal($"Platform '{platform}' is not supported.", e.Message);
    }

    [Fact]
    public void This_machine_is_linux()
    {
        Assert.Equal("Linux", new ProcedureCheckVersion().GetPlatformPath());
        Assert.Equal("http://u/Linux/v.json", ProcedureCheckVersion.VersionUri("http://u/{0}/v.json", "Linux"));
        Assert.Null(ProcedureCheckVersion.VersionUri(" ", "Linux"));
    }

    [Fact]
    public void A_retry_start_resets_its_length_and_the_progress_drops_while_failures_with_retries_left_remove_the_entry()
    {
        using var boot = new BootWorld();
        boot.BootToMenu();
        var fsm = GameEntry.Procedure.Fsm;
        fsm.SetData(ProcedureCheckResources.UpdateResourceCountVariable, 2);
        fsm.SetData(ProcedureCheckResources.UpdateResourceTotalCompressedLengthVariable, 1000L);
        fsm.ChangeState<ProcedureUpdateResources>();
        var update = (ProcedureUpdateResources)GameEntry.Procedure.CurrentProcedure!;
        UpdateResourceForm form = Assert.IsType<UpdateResourceForm>(update.UpdateResourceForm);
        Assert.False(fsm.HasData(ProcedureCheckResources.UpdateResourceCountVariable));

        void Start(string name, int retry) => update.OnResourceUpdateStart(null, new ResourceUpdateStartEventArgs(name, "p", "u", 0, 500, retry));
        void Changed(string name, int length) => update.OnResourceUpdateChanged(null, new ResourceUpdateChangedEventArgs(name, "p", "u", length, 500));
        void Failed(string name, int retry) => update.OnResourceUpdateFailure(null, new ResourceUpdateFailureEventArgs(name, "u", retry, 3, "broken"));

        Start("a", 0);
        Start("b", 0);
        Changed("a", 400);
        Changed("b", 200);
        Assert.Equal(600, update.ReceivedLength);
        Assert.Equal(0.6f, form.Progress, 3);
        Assert.StartsWith("Updating 0 / 2, 600 Bytes / 1000 Bytes", form.Description);

        Start("a", 1);
        Assert.Equal(200, update.ReceivedLength);
        Assert.Equal(0.2f, form.Progress, 3);

        Failed("b", 1);
        Assert.Equal(0, update.ReceivedLength);
        Changed("b", 300);
        Assert.Equal(0, update.ReceivedLength);

        Changed("a", 100);
        update.OnResourceUpdateSuccess(null, new ResourceUpdateSuccessEventArgs("a", "p", "u", 900, 500));
        Assert.Equal(500, update.ReceivedLength);
        Assert.Equal(1, update.UpdateSuccessCount);
        Assert.StartsWith("Updating 1 / 2, 500 Bytes / 1000 Bytes, 50%", form.Description);

        // A failure with no retries left leaves the progress as it is.
        Failed("a", 3);
        Assert.Equal(500, update.ReceivedLength);
    }
}
