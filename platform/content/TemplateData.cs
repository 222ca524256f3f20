namespace Thrusters.Platform.Content;

/// <summary>A parsed template file: the template's name and its root object.</summary>
public sealed record TemplateData(string Name, SourceLocation Location, ObjectData Root);
