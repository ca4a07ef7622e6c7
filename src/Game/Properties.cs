using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Game.Tests")]
