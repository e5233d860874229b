namespace Kestrel.Framework.Resource;

/// <summary>The version list was fetched, checked and stored at <paramref name="downloadPath"/>.</summary>
public delegate void UpdateVersionListSuccessCallback(string downloadPath, string downloadUri);
