/*
 * Bundles the success handler, which must not be null, with an optional failure handler, so both
 * travel as one argument.
 */
namespace Kestrel.Framework.Resource;

/// <summary>The pair of callbacks of a version-list update.</summary>
public sealed class UpdateVersionListCallbacks(UpdateVersionListSuccessCallback success, UpdateVersionListFailureCallback? failure = null)
{
    public UpdateVersionListSuccessCallback Success { get; } = success ?? throw new ArgumentNullException(nameof(success));
    public UpdateVersionListFailureCallback? Failure { get; } = failure;
}
