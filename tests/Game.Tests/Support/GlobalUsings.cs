// The implicit System.Threading import also has a Timer; in these tests the name means the game's timer.
global using Timer = Mergefront.Game.Core.Timer;
