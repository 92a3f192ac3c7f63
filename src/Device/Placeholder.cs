namespace Garden.Device;
