namespace Fathom.Platform;

/// <summary>
/// Marks a component's reference that whoever builds the scene must set: without it the component
/// cannot do its work. Such fields stay nullable, as builders wire them after the component is made
/// and some components look theirs up as they start; when one is still unset once the component's
/// start step is over, the engine logs the error "<c>Component on object: field is not set</c>", so
/// a forgotten wire shows rather than quietly turning a feature off. A component being destroyed is
/// not checked. References a component may go without are left unmarked.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class RequiredAttribute : Attribute
{
}
