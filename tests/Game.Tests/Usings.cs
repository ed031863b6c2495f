global using PebbleRise.Engine.SceneGraph;
global using PebbleRise.Engine.Tests;
