namespace Fathom.Platform.Serialization;

/// <summary>An enumeration with a 32-bit underlying type, named as the stream names it.</summary>
/// <param name="FullName">Namespace and name, nested types joined with '+'.</param>
/// <param name="AssemblyName">The assembly's full display name.</param>
public sealed record NrbfEnumType(string FullName, string AssemblyName);
