namespace Tumblo.Game; public static class GameInfo { public const string Name = "Tumblo"; }
