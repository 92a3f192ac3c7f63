namespace Garden.Engine;
