namespace Kestrel.Framework.Resource;

/// <summary>Every resource to update was tried; <paramref name="result"/> is true when all are in place.</summary>
public delegate void UpdateResourcesCompleteCallback(string resourceGroupName, bool result);
