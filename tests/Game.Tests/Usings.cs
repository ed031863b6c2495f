global using EngineScene = PebbleRise.Engine.SceneGraph.Scene;
