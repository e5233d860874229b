using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>
/// Where the boot rests when an asset it waits for could not be loaded: the boot screen shows
/// <see cref="GameEntry.BootError"/>, and nothing else runs.
/// </summary>
public class ProcedureError : ProcedureBase
{
    public override bool UseNativeDialog => true;
}
