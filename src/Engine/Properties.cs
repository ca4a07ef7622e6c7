using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("PolarBat.Engine.Tests")]
