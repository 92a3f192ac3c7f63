namespace Garden.Game;
