/*
 * Signature of the handler that learns which download failed and why.
 */
namespace Kestrel.Framework.Resource;

public delegate void UpdateVersionListFailureCallback(string downloadUri, string errorMessage);
