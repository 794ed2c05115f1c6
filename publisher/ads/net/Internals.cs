using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Farm.AdsBench")]
