using System.Runtime.CompilerServices;

// The window's own tests run the window path and read what it measured.
[assembly: InternalsVisibleTo("Zorvo.Engine.Raylib.Tests")]
