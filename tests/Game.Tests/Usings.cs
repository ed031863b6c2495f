global using PebbleRise.Engine.SceneGraph;
