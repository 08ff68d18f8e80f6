// The yardstick for the game's headless start-up: a console program that starts the runtime and exits.
return 0;
