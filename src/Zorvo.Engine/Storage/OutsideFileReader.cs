using System.Diagnostics.CodeAnalysis;

namespace Zorvo.Engine.Storage;

/// <summary>Turns the text of an outside file into a value, or says what is wrong with it.</summary>
public delegate bool OutsideFileReader<T>(string text, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? problem);
