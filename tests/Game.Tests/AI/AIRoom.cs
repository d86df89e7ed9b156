// The behaviour tests run in the same headless battle as the battle tests.
global using AIRoom = Thumbstrike.Game.Tests.BattleWorld;
