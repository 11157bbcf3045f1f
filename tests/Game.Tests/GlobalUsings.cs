// Test helpers (rigs, shipped stages) are shared across folders that mirror src/Game.
global using HexCrowd.Game.Tests.Assets;
global using HexCrowd.Game.Tests.Assets.Maze;
global using HexCrowd.Game.Tests.Assets.Polish;
global using HexCrowd.Game.Tests.Assets.Stages;
global using HexCrowd.Game.Tests.Autoplay;
global using HexCrowd.Game.Tests.Characters;
global using HexCrowd.Game.Tests.Flow;
global using HexCrowd.Game.Tests.Input;
global using HexCrowd.Game.Tests.Replay;
global using HexCrowd.Game.Tests.Stage;
global using HexCrowd.Game.Tests.Toolkit;
global using HexCrowd.Game.Tests.Ui;
