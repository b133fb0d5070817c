LEVELS = []
