namespace Mellory.Tests; [CollectionDefinition("Game", DisableParallelization = true)] public sealed class GameCollection { }
